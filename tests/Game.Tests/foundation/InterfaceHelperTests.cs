/*
 * Checks how InterfaceHelper finds components by the interface they implement, using the map from
 * each interface to its component classes. The probe types supply the cases: a logic and a network
 * component sharing an interface, a variant that inherits it, and an interface that only a plain
 * class implements. The first three tests look components up on live objects, so a host is started
 * and the objects are built before any lookup. The last test rebuilds the whole map by brute force
 * through reflection and demands the same classes in the same order.
 */
using System.Reflection;
using Dalmoran.Engine;
using korvane.Dalmoran2;
using korvane.Dalmoran2.Probes;

namespace Dalmoran.Game.Tests.foundation;

public class InterfaceHelperTests
{
    [Fact]
    public void Logic_and_network_half_are_both_found_grouped_by_class()
    {
        HeadlessHost.Start();
        var go = new GameObject("player");
        var net = go.AddComponent<ProbeNet>();
        var logic = go.AddComponent<ProbeLogic>();

        var found = InterfaceHelper.GetInterfaceComponents<IProbeParticipant>(logic, false);
        Assert.Equal(2, found.Count);
        Assert.Contains(net, found);
        Assert.Contains(logic, found);
        var classes = InterfaceHelper.GetTypesInheritedFromInterface<IProbeParticipant>();
        // Grouped by class in map order, not by component order on the object.
        Assert.Equal(classes.IndexOf(typeof(ProbeLogic)) < classes.IndexOf(typeof(ProbeNet)) ? logic : (object)net, found[0]);

        // The constructor does the lookup itself: it sets Mediator on both participants and keeps
        // the one that is not the logic component.
        var mediator = new ProbeMediator(logic);
        Assert.Same(net, mediator.Networked);
        Assert.Same(mediator, logic.Mediator);
        Assert.Same(mediator, net.Mediator);

        // Takes the component away at once, so the next lookup sees only the logic half without a
        // frame being run.
        EngineObject.DestroyImmediate(net);
        var offline = new ProbeMediator(logic);
        Assert.Null(offline.Networked);
        Assert.Equal(new IProbeParticipant[] { logic }, InterfaceHelper.GetInterfaceComponents<IProbeParticipant>(logic, false));
    }

    [Fact]
    public void Implementers_through_a_base_class_are_listed_and_plain_classes_are_not()
    {
        HeadlessHost.Start();
        var classes = InterfaceHelper.GetTypesInheritedFromInterface<IProbeParticipant>();
        Assert.Contains(typeof(ProbeLogicVariant), classes);
        Assert.Contains(typeof(ProbeLogic), classes);
        Assert.DoesNotContain(typeof(IProbeParticipant), classes);
        Assert.True(InterfaceHelper.IsMapped(typeof(IProbeParticipant)));
        Assert.False(InterfaceHelper.IsMapped(typeof(IPlainOnly)));

        // A variant matches both its own class and its base's entry, so it is listed once per entry.
        var go = new GameObject("variant");
        var v = go.AddComponent<ProbeLogicVariant>();
        // The object holds one component, but the map lists both ProbeLogic and ProbeLogicVariant,
        // and the variant matches each; the two results are the same instance.
        Assert.Equal(2, InterfaceHelper.GetInterfaceComponents<IProbeParticipant>(v).Count);
        Assert.Same(v, InterfaceHelper.GetInterfaceComponent<IProbeParticipant>(v));
        Assert.Same(v, InterfaceHelper.FindObject<IProbeParticipant>());
    }

    [Fact]
    public void An_unmapped_interface_is_reported_and_gives_nothing()
    {
        HeadlessHost.Start();
        var go = new GameObject("x");
        var logic = go.AddComponent<ProbeLogic>();
        using var log = Log.Capture();
        // PlainProbe implements this interface but is no component, so there is no map entry. The
        // list lookup gives an empty list and the single lookup gives null.
        Assert.Empty(InterfaceHelper.GetInterfaceComponents<IPlainOnly>(logic));
        Assert.Null(InterfaceHelper.GetInterfaceComponent<IPlainOnly>(logic));
        Assert.True(log.Contains(LogLevel.Error, "No descendants found for type " + typeof(IPlainOnly).FullName));
    }

    [Fact]
    public void The_map_from_the_component_classes_is_the_map_of_every_loaded_interface_against_every_class()
    {
        HeadlessHost.Start();
        // Taken once and used for both the expected and the actual map, so an assembly loaded in
        // between cannot make them differ.
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        // The whole scan: every type of every loaded assembly, each of the game's interfaces tried on each class.
        var all = assemblies.Where(a => !a.IsDynamic).SelectMany(TypesOf).ToArray();
        var classes = all.Where(t => !t.IsInterface && typeof(Component).IsAssignableFrom(t)).ToArray();
        var expected = new Dictionary<Type, List<Type>>();
        foreach (var iface in all.Where(t => t.IsInterface && InterfaceHelper.IsGameInterface(t)))
        {
            var implementers = classes.Where(iface.IsAssignableFrom).ToList();
            // Interfaces without a component class get no key at all, which is why IPlainOnly must
            // be absent below.
            if (implementers.Count > 0) expected[iface] = implementers;
        }

        var found = InterfaceHelper.ComponentClasses(assemblies);
        // Compares as a sequence, so ComponentClasses must keep the order of assemblies and of
        // types within them.
        Assert.Equal(classes, found);
        var map = InterfaceHelper.MapOf(found);
        // Dictionary order carries no meaning, so the keys are compared by sorted name; the lists
        // under each key are then compared in order.
        Assert.Equal(expected.Keys.Select(Name).Order(), map.Keys.Select(Name).Order());
        foreach (var (iface, implementers) in expected) Assert.Equal(implementers, map[iface]);
        // Both kinds of entry are there: the game's mediated parts and this test's probes.
        Assert.Contains(typeof(IProbeParticipant), map.Keys);
        Assert.Contains(map.Keys, k => k.Assembly == typeof(InterfaceHelper).Assembly);
        Assert.DoesNotContain(typeof(IPlainOnly), map.Keys);
    }

    /// <summary>
    /// The assembly-qualified name keeps apart types of the same name in different assemblies. It
    /// can be null for some generic types, hence the fallback.
    /// </summary>
    private static string Name(Type t) => t.AssemblyQualifiedName ?? t.Name;

    private static IEnumerable<Type> TypesOf(Assembly a)
    {
        // GetTypes throws if even one type cannot be loaded. The exception still carries the
        // others, with null in the failed places, so those are filtered out and the rest is
        // scanned.
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
