/*
 * Checks that Instantiate gives a copy its own mutable state, so that changing the copy leaves the
 * source alone. One class does this for a button's click event, the other for collections held in
 * script fields. Both change only the copy and then look at the two sides.
 */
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
        // Still one, so the listener added to the copy did not reach the original's event.
        Assert.Equal(1, button.OnClick.ListenerCount);
    }
}

public class InstantiateContainerTests
{
    private sealed class Holder : ScriptBehaviour
    {
        /// <summary>
        /// Readonly fields must be duplicated too; sharing the reference would let the Add on the
        /// copy show up here.
        /// </summary>
        public readonly List<int> Ready = new() { 1 };
        public readonly Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase) { ["a"] = 1 };
        public HashSet<int> Seen = new() { 7 };
        public Queue<int> Pending = new(new[] { 1, 2 });
    }

    [Fact]
    public void A_copy_gets_its_own_containers_with_the_same_contents()
    {
        HeadlessHost.Start();
        var original = new GameObject("o").AddComponent<Holder>();
        // Given a component, Instantiate returns the matching component on the new object.
        var copy = EngineObject.Instantiate(original);

        copy.Ready.Add(2);
        copy.Counts["B"] = 2;
        copy.Seen.Add(8);
        copy.Pending.Enqueue(3);

        Assert.Equal(new[] { 1 }, original.Ready);
        Assert.Single(original.Counts);
        Assert.Equal(new[] { 7 }, original.Seen);
        Assert.Equal(2, original.Pending.Count);
        Assert.Equal(1, copy.Counts["A"]); // the comparer came along
        Assert.Equal(new[] { 1, 2, 3 }, copy.Pending);
    }
}
