using System.Numerics;

namespace korvane.Dalmoran2;

/// <summary>Walks to where footsteps were heard.</summary>
public class InvestigateFootSteps : InvestigateSound
{
    protected override Vector3 HeardPosition => baseScript?.lastHeardFootStepPos ?? targetVector;
}
