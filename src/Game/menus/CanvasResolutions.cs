/*
 * Checks the screen's shape once, on waking, and for a very wide one changes the canvas's
 * reference resolution and sets a flag.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Adapts the menu canvas to very wide screens (twice as wide as high or more).</summary>
public class CanvasResolutions : ScriptBehaviour
{
    private static CanvasResolutions? _instance;
    public static CanvasResolutions? Instance => _instance.IsAlive() ? _instance : null;

    public CanvasScaler? canvas;
    public bool isDeviceBiggerResolution;

    static CanvasResolutions() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (IsBigger(Screen.Width, Screen.Height))
        {
            if (canvas.IsAlive()) canvas.ReferenceResolution = new Vector2(1024, 880);
            isDeviceBiggerResolution = true;
        }
    }

    /// <summary>
    /// The cast keeps the fraction: 2160 by 1080 gives 2.0 and counts, 1920 by 1080 gives 1.78 and
    /// does not. Height 0 is not wide.
    /// </summary>
    public static bool IsBigger(int width, int height) => height > 0 && (float)width / height >= 2.0f;
}
