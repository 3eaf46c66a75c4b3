/*
 * Checks EventHandler, which keeps callbacks by event name, either for one object or globally, and
 * runs them when the event is raised. Each test calls Setup for a started host and an object to
 * attach events to, then registers, raises and counts. HasEntry shows whether the table still
 * holds anything for an object, which a raise alone would not reveal.
 */
using Dalmoran.Engine;
using EventHandler = korvane.Dalmoran2.EventHandler;

namespace Dalmoran.Game.Tests.foundation;

public class NamedEventTests
{
    private const string Footstep = "PagNoAwaj";

    private static GameObject Setup()
    {
        HeadlessHost.Start();
        return new GameObject("player");
    }

    [Fact]
    public void Subscribers_run_in_reverse_order_of_subscription()
    {
        var go = Setup();
        var order = new List<string>();
        EventHandler.RegisterEvent(go, Footstep, () => order.Add("A"));
        EventHandler.RegisterEvent(go, Footstep, () => order.Add("B"));
        EventHandler.RegisterEvent(go, Footstep, () => order.Add("C"));
        EventHandler.ExecuteEvent(go, Footstep);
        Assert.Equal(new[] { "C", "B", "A" }, order);
    }

    [Fact]
    public void Same_callback_twice_runs_twice_and_one_unsubscribe_leaves_one()
    {
        var go = Setup();
        int calls = 0;
        // Held in a variable because unsubscribing needs a delegate equal to the registered one.
        System.Action cb = () => calls++;
        EventHandler.RegisterEvent(go, Footstep, cb);
        EventHandler.RegisterEvent(go, Footstep, cb);
        EventHandler.ExecuteEvent(go, Footstep);
        Assert.Equal(2, calls);
        EventHandler.UnregisterEvent(go, Footstep, cb);
        EventHandler.ExecuteEvent(go, Footstep);
        // Two calls from the first raise and one from the second, as one of the two registrations
        // is left.
        Assert.Equal(3, calls);
        Assert.True(EventHandler.HasEntry(go));
        EventHandler.UnregisterEvent(go, Footstep, cb);
        // Removing the last callback also drops the object's entry from the table, so no empty
        // entry stays behind.
        Assert.False(EventHandler.HasEntry(go));
        EventHandler.UnregisterEvent(go, Footstep, cb); // nothing left: no effect
    }

    [Fact]
    public void A_subscriber_may_unsubscribe_itself_while_called()
    {
        var go = Setup();
        int a = 0, b = 0, c = 0;
        System.Action? self = null;
        EventHandler.RegisterEvent(go, Footstep, () => a++);
        // The callback must name itself to unsubscribe, so the variable is declared first and
        // assigned here.
        self = () => { b++; EventHandler.UnregisterEvent(go, Footstep, self!); };
        EventHandler.RegisterEvent(go, Footstep, self);
        EventHandler.RegisterEvent(go, Footstep, () => c++);
        EventHandler.ExecuteEvent(go, Footstep);
        EventHandler.ExecuteEvent(go, Footstep);
        // Callbacks run newest first: c, then self, then a. Self removes itself mid-raise, yet a
        // must still be reached; the second raise runs only c and a.
        Assert.Equal((2, 1, 2), (a, b, c));
    }

    [Fact]
    public void Events_are_per_object_and_global_ones_survive_clearing()
    {
        var go = Setup();
        var stranger = new GameObject("other");
        int mine = 0, global = 0;
        float step = 0;
        EventHandler.RegisterEvent(go, Footstep, () => mine++);
        EventHandler.RegisterEvent<float>(Footstep, v => { global++; step = v; });
        EventHandler.ExecuteEvent(stranger, Footstep);
        Assert.Equal(0, mine);

        EventHandler.ClearTable();
        EventHandler.ExecuteEvent(go, Footstep);
        EventHandler.ExecuteEvent(Footstep, 0.3f);
        Assert.Equal(0, mine);
        // ClearTable dropped the per-object callback, so only the global one answers, and it
        // receives the raised value.
        Assert.Equal(1, global);
        Assert.Equal(0.3f, step);
    }

    [Fact]
    public void Raising_with_the_wrong_arguments_is_reported_not_thrown()
    {
        var go = Setup();
        EventHandler.RegisterEvent<int>(go, "count", _ => { });
        using var log = Log.Capture();
        // The callback expects an int but gets a string; the mismatch must end as a logged error
        // that names the event.
        EventHandler.ExecuteEvent(go, "count", "text");
        Assert.True(log.Contains(LogLevel.Error, "'count'"));
    }

    [Fact]
    public void Handler_component_clears_the_table_unless_only_its_object_was_deactivated()
    {
        var go = Setup();
        var handler = new GameObject("events").AddComponent<EventHandler>();
        EventHandler.RegisterEvent(go, Footstep, () => { });

        // Deactivating the object also disables the handler, but the table must survive this;
        // disabling the component itself, below, empties it.
        handler.GameObject.SetActive(false);
        Assert.True(EventHandler.HasEntry(go));
        handler.GameObject.SetActive(true);

        handler.Enabled = false;
        Assert.False(EventHandler.HasEntry(go));
        handler.Enabled = true;

        // The table was emptied above, so a fresh entry is needed to show that destroying the
        // handler clears it too.
        EventHandler.RegisterEvent(go, Footstep, () => { });
        EngineObject.Destroy(handler.GameObject);
        Assert.False(EventHandler.HasEntry(go));
    }
}
