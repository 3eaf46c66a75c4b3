using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Walks to where footsteps were heard.</summary>
public class InvestigateFootSteps : InvestigateSound
{
    protected override Vector3 HeardPosition => baseScript.Alive()?.lastHeardFootStepPos ?? targetVector;
}
