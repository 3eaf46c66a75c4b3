using System.Numerics;
using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Tests.UI;

/// <summary>
/// The frame's layout pass finds nothing to do on screens without size fitters or layout groups and skips its walk
/// there; a group that comes onto a live canvas in any way is laid out by the pass as before.
/// </summary>
public class LayoutPassTests
{
    /// <summary>A column of three 40-high rows, 10 apart, in a vertical group.</summary>
    private static RectTransform Column(Transform? parent, string name = "column")
    {
        var column = UiUtil.CreateChild(name, parent);
        column.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        column.SizeDelta = new Vector2(300, 300);
        var v = column.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10;
        v.ChildForceExpandHeight = false;
        for (int i = 0; i < 3; i++) UiUtil.CreateChild($"row{i}", column).SizeDelta = new Vector2(50, 40);
        return column;
    }

    [Theory]
    [InlineData("added to the canvas")]
    [InlineData("added after the last group was destroyed")]
    [InlineData("copied from one that is then destroyed")]
    [InlineData("copied from a template")]
    [InlineData("a template moved under the canvas")]
    [InlineData("on a hidden panel that is shown")]
    public void A_group_that_comes_onto_a_live_canvas_places_its_rows_every_frame(string how)
    {
        var ui = new UiHarness();
        ui.Frame(2); // frames with no group anywhere
        RectTransform column;
        switch (how)
        {
            case "added to the canvas":
                column = Column(ui.Root);
                break;
            case "added after the last group was destroyed":
                EngineObject.Destroy(Column(ui.Root, "old").GameObject);
                ui.Frame(2);
                column = Column(ui.Root);
                break;
            case "copied from one that is then destroyed":
                var original = Column(ui.Root, "original");
                column = EngineObject.Instantiate(original.GameObject, ui.Root).GetComponent<RectTransform>()!;
                EngineObject.Destroy(original.GameObject);
                break;
            case "on a hidden panel that is shown":
                var panel = ui.Child("panel");
                panel.GameObject.SetActive(false);
                column = Column(panel);
                ui.Frame(2);
                panel.GameObject.SetActive(true);
                break;
            default:
                RectTransform template;
                using (EngineRuntime.TemplateScope()) template = Column(null, "template");
                if (how == "copied from a template") column = EngineObject.Instantiate(template.GameObject, ui.Root).GetComponent<RectTransform>()!;
                else
                {
                    template.SetParent(ui.Root, false);
                    column = template;
                }
                break;
        }
        ui.Frame(2);
        var row1 = (RectTransform)column.GetChild(1);
        float top = column.WorldRect.YMax;
        Assert.Equal(top - 50 - 40, row1.WorldRect.Y, 3);

        row1.AnchoredPosition = new Vector2(500, -500); // moved by hand: the next pass puts it back
        ui.Frame();
        Assert.Equal(top - 50 - 40, row1.WorldRect.Y, 3);
    }
}
