using Dalmoran.Engine;

// Outside the test namespace on purpose: interface lookup skips names that look like test code.
namespace korvane.Dalmoran2.Probes;

public interface IProbeParticipant
{
    object? Mediator { get; set; }
}

/// <summary>Implemented only by plain classes, so it has no entry.</summary>
public interface IPlainOnly { }

public sealed class PlainProbe : IPlainOnly { }

public class ProbeLogic : MonobehaviorBase, IProbeParticipant
{
    public object? Mediator { get; set; }
}

/// <summary>Implements the interface only through its base class.</summary>
public sealed class ProbeLogicVariant : ProbeLogic { }

public sealed class ProbeNet : ScriptBehaviour, IProbeParticipant
{
    public object? Mediator { get; set; }
}

/// <summary>Finds the participants on the logic object and introduces itself, as the game's mediators do.</summary>
public sealed class ProbeMediator
{
    public IProbeParticipant? Networked;

    public ProbeMediator(ProbeLogic logic)
    {
        foreach (var p in InterfaceHelper.GetInterfaceComponents<IProbeParticipant>(logic, false))
        {
            p.Mediator = this;
            if (!ReferenceEquals(p, logic)) Networked = p;
        }
    }
}
