using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>Where the scoreboard podium's characters and labels fall on the screen.</summary>
internal static class PodiumOnScreen
{
    /// <summary>The top and the bottom of a podium character, above and below its spot, as the player sees them.</summary>
    public static (Vector2 head, Vector2 feet) Span(ScoreboardPodium podium, GameObject model)
    {
        var view = podium.view!.RectTransform.WorldRect;
        Vector2 OnScreen(Vector3 world)
        {
            var v = podium.podiumCamera!.WorldToViewportPoint(world);
            return new Vector2(view.XMin + v.X * view.Width, view.YMin + v.Y * view.Height);
        }
        var body = model.GetComponentsInChildren<Renderer>().Select(r => r.Bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
        var at = model.Transform.Position;
        return (OnScreen(new Vector3(at.X, body.Max.Y, at.Z)), OnScreen(new Vector3(at.X, body.Min.Y, at.Z)));
    }

    /// <summary>The label's rectangle, reaching down to the lowest of the marks it shows.</summary>
    public static Rect Area(PlayerNaPatiya label)
    {
        var r = label.GetComponent<RectTransform>()!.WorldRect;
        float bottom = label.GetComponentsInChildren<RectTransform>().Where(t => t.GameObject.ActiveInHierarchy).Min(t => t.WorldRect.YMin);
        return new Rect(r.XMin, bottom, r.Width, r.YMax - bottom);
    }

    /// <summary>Fails unless the label lies wholly above the character's head and over it.</summary>
    public static void AssertOver(PlayerNaPatiya label, Vector2 head)
    {
        var area = Area(label);
        Assert.True(area.YMin >= head.Y, $"{label.GameObject.Name} reaches down to {area.YMin}, below the head at {head.Y}");
        Assert.True(area.XMin <= head.X && head.X <= area.XMax, $"the head at {head.X} is not under {label.GameObject.Name} {area}");
    }
}
