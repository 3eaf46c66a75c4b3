using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Scales a sprite to fill the view of an orthographic camera, keeping its aspect ratio by default.</summary>
public class AutoStretchSprite : ScriptBehaviour
{
    public bool KeepAspectRatio = true;
    public bool ExecuteOnUpdate = true;
    /// <summary>The sprite's size in world units and the camera's orthographic size.</summary>
    public Vector2 spriteSize = new(1, 1);
    public float orthographicSize = 5f;

    protected override void Start() => Resize();

    protected override void FixedUpdate()
    {
        if (ExecuteOnUpdate) Resize();
    }

    public void Resize()
    {
        var cam = Camera.Main;
        float o = cam.IsAlive() && cam.Orthographic ? cam.OrthographicSize : orthographicSize;
        Transform.LocalScale = Stretch(spriteSize.X, spriteSize.Y, o, Screen.Width, Screen.Height, KeepAspectRatio);
    }

    public static Vector3 Stretch(float w, float h, float orthoSize, int screenW, int screenH, bool keepAspect)
    {
        if (w <= 0 || h <= 0 || screenH <= 0) return Vector3.One;
        float worldH = 2f * orthoSize, worldW = worldH / screenH * screenW;
        float fx = worldW / w, fy = worldH / h;
        if (!keepAspect) return new Vector3(fx, fy, 1);
        return fx > fy ? new Vector3(fx, fx * h / w, 1) : new Vector3(fy * w / h, fy, 1);
    }
}
