/*
 * Carries the result of one cover search as an immutable value. Callers must test foundCover
 * before using the positions, because NotFound fills both with the zero vector, which is also a
 * real place in the world, and leaves the node null.
 */
using System.Numerics;

namespace korvane.Dalmoran2;

/// <summary>The answer of a cover search.</summary>
public readonly struct CoverData
{
    public readonly bool foundCover;
    public readonly Vector3 hidingPosition;
    public readonly Vector3 firingPosition;
    public readonly bool isDynamicCover;
    public readonly CoverNodeScript? coverNodeScript;

    public CoverData(bool foundCover, Vector3 hidingPosition, Vector3 firingPosition, bool isDynamicCover, CoverNodeScript? coverNodeScript)
    {
        this.foundCover = foundCover;
        this.hidingPosition = hidingPosition;
        this.firingPosition = firingPosition;
        this.isDynamicCover = isDynamicCover;
        this.coverNodeScript = coverNodeScript;
    }

    public static CoverData NotFound => new(false, Vector3.Zero, Vector3.Zero, false, null);
}
