using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Tests.Core;

public class InstantiateEventTests
{
    [Fact]
    public void A_copied_button_has_its_own_click_event()
    {
        HeadlessHost.Start();
        var row = new GameObject("Row", typeof(RectTransform));
        var button = row.AddComponent<Button>();
        int originalClicks = 0;
        button.OnClick.AddListener(() => originalClicks++);

        var copy = EngineObject.Instantiate(row).GetComponent<Button>()!;
        int copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);
        copy.OnClick.Invoke();

        Assert.NotSame(button.OnClick, copy.OnClick);
        Assert.Equal(0, originalClicks);
        Assert.Equal(1, copyClicks);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }
}
