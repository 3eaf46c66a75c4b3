using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>A podium label: place, name, kills, and the father and missed-title marks.</summary>
public class PlayerNaPatiya : ScriptBehaviour
{
    public Text? rankText, playerNameText, killCountText;
    public GameObject? deddyText, notDaddyTagImage;

    public void Set(string name, string rank, string kills)
    {
        if (playerNameText.IsAlive()) playerNameText.Value = name;
        if (rankText.IsAlive()) rankText.Value = rank;
        if (killCountText.IsAlive()) killCountText.Value = kills;
    }

    /// <summary>Hidden with both marks shown again, so the next showing starts from them.</summary>
    public void Hide()
    {
        if (deddyText.IsAlive()) deddyText.SetActive(true);
        if (notDaddyTagImage.IsAlive()) notDaddyTagImage.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>The smallest text a label shows, in pixels of a 720-line screen, whatever its scale.</summary>
    public const float MinTextPixels = 12f;

    /// <summary>A label at <paramref name="pos"/>, drawn at <paramref name="scale"/> of its size; its smaller texts grow
    /// where the scale would take them under <see cref="MinTextPixels"/>.</summary>
    public static PlayerNaPatiya Build(RectTransform parent, Vector2 pos, string name = "OwnLabel", float scale = 1f)
    {
        int Size(int size) => Math.Max(size, (int)MathF.Ceiling(MinTextPixels / scale));
        var panel = Panel(parent, name, new Vector2(0.5f, 0.5f), new Vector2(320, 150), pos);
        var rt = (RectTransform)panel.Transform.Parent!;
        var label = rt.GameObject.AddComponent<PlayerNaPatiya>();
        label.rankText = Label(rt, "Rank", "", 44, TextAnchor.MiddleCenter, MenuStyle.Accent, true);
        Place(label.rankText.RectTransform, new Vector2(0.5f, 1), new Vector2(300, 50), new Vector2(0, -32));
        label.playerNameText = Label(rt, "Name", "", Size(24), TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(label.playerNameText.RectTransform, new Vector2(0.5f, 1), new Vector2(300, 32), new Vector2(0, -78));
        var killsCaption = Label(rt, "KillsCaption", "KILLS", Size(MenuStyle.SmallSize), TextAnchor.MiddleRight, MenuStyle.TextMuted, true);
        Place(killsCaption.RectTransform, new Vector2(0.5f, 1), new Vector2(100, 28), new Vector2(-30, -116));
        label.killCountText = Label(rt, "Kills", "", Size(22), TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(label.killCountText.RectTransform, new Vector2(0.5f, 1), new Vector2(100, 28), new Vector2(70, -116));
        label.deddyText = Label(rt, "Father", "FATHER", Size(MenuStyle.SmallSize), TextAnchor.MiddleCenter, MenuStyle.Accent, true).GameObject;
        Place((RectTransform)label.deddyText.Transform, new Vector2(0.5f, 0), new Vector2(140, 24), new Vector2(-70, -16));
        label.notDaddyTagImage = Label(rt, "NotFather", "NO TITLE", Size(MenuStyle.SmallSize), TextAnchor.MiddleCenter, MenuStyle.TextMuted, true).GameObject;
        Place((RectTransform)label.notDaddyTagImage.Transform, new Vector2(0.5f, 0), new Vector2(140, 24), new Vector2(70, -16));
        rt.LocalScale = new Vector3(scale, scale, 1f);
        rt.GameObject.SetActive(false);
        return label;
    }
}
