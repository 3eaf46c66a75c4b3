using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>The link an agent is on or is about to take.</summary>
public struct OffMeshLinkData
{
    public Vector3 StartPos;
    public Vector3 EndPos;
    public bool Valid;
    public bool Activated;
    public OffMeshLinkType LinkType;
    public OffMeshLink? OffMeshLink;
}

public enum OffMeshLinkType { LinkTypeManual, LinkTypeDropDown, LinkTypeJumpAcross }
