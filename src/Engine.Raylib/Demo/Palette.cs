/*
 * Holds the fixed colours that the arena and showcase builders share for ground, walls, props and
 * clothing. Components run from 0 to 1. The values are shared, so changing one recolours floors,
 * walls, cover, clothes or effects in both scenes that use it.
 */
namespace Dalmoran.Engine.Raylib.Demo;

/// <summary>The colours of the demo scenes: warm ground, slate walls, a few clear accents.</summary>
internal static class Palette
{
    public static readonly Color Sand = new(0.78f, 0.7f, 0.56f);
    public static readonly Color SandDark = new(0.7f, 0.62f, 0.49f);
    public static readonly Color Slate = new(0.42f, 0.47f, 0.55f);
    public static readonly Color SlateDark = new(0.3f, 0.34f, 0.41f);
    public static readonly Color Teal = new(0.16f, 0.62f, 0.6f);
    public static readonly Color Coral = new(0.9f, 0.42f, 0.34f);
    public static readonly Color Mustard = new(0.9f, 0.72f, 0.25f);
    public static readonly Color Violet = new(0.5f, 0.38f, 0.72f);
    public static readonly Color Leaf = new(0.42f, 0.66f, 0.32f);
    public static readonly Color Gunmetal = new(0.2f, 0.22f, 0.25f);
    public static readonly Color Laser = new(1f, 0.2f, 0.15f);
}
