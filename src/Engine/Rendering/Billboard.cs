namespace Dalmoran.Engine;

/// <summary>Turns its object to face the main camera after everything has moved (impacts, markers, sprites in the world).</summary>
public sealed class Billboard : Behaviour
{
    /// <summary>Only turn about the world up axis (trees, name plates).</summary>
    public bool UprightOnly { get; set; }

    protected internal override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        if (UprightOnly)
        {
            var d = cam.Transform.Forward;
            d.Y = 0;
            if (d.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(d);
        }
        else Transform.Rotation = cam.Transform.Rotation;
    }
}
