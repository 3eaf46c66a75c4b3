using System.Numerics;
using Dalmoran.Engine.UI;
using RL = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// A full-screen step of the UI that lays one flat colour over everything drawn before it (the match screen's red
/// overlay outside the play area) blends each pixel to <c>dst·(1−a) + c·a</c>, a straight mix toward that colour.
/// Mixed into the colour each draw under it writes (the shaders' <c>tint</c>), it gives the same picture without a
/// blended pass over the whole window: normal blending is linear in the colour, so a tinted step over a tinted
/// window stays exact. Additive blending is not (a clamped sum), so a frame with one draws the step as it is.
/// </summary>
internal static class RaylibTint
{
    private static RlShader _shader;
    private static bool _tried, _ok;
    private static int _loc = -1;

    /// <summary>
    /// The step of <paramref name="commands"/> that can be folded into the draws under it, or -1: an untextured quad
    /// with some alpha over the whole w × h window outside any clip rectangle, drawn straight to the window, with
    /// every earlier step that draws drawn straight to the window too (<paramref name="direct"/>: not kept in a
    /// picture that is copied later), so those can be tinted one by one.
    /// </summary>
    public static int FindStep(List<UiDrawCommand> commands, float w, float h, Func<int, bool?> direct)
    {
        int depth = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip: depth++; continue;
                case UiDrawKind.PopClip: depth = Math.Max(0, depth - 1); continue;
            }
            // Steps that draw nothing (off the window, no area) are left out of the question.
            if (direct(i) is not { } straight) continue;
            if (!straight) return -1;
            if (depth == 0 && c.Kind == UiDrawKind.Quad && c.Texture is null && RaylibConvert.ToRl(c.Color).A > 0
                && RaylibUiPicture.Covers(c, w, h))
                return i;
        }
        return -1;
    }

    /// <summary>The tint a step lays on the window: its colour and alpha as the window's blending reads them.</summary>
    public static Vector4 Of(UiDrawCommand c)
    {
        var col = RaylibConvert.ToRl(c.Color);
        return new Vector4(col.R, col.G, col.B, col.A) / 255f;
    }

    /// <summary>
    /// The window library's shading with the tint mixed in last (see <see cref="RaylibShaders.TintedDefaultFragment"/>),
    /// loaded on first use; false where it did not compile (then nothing is folded).
    /// </summary>
    public static bool TryShader(out RlShader shader)
    {
        if (!_tried)
        {
            _tried = true;
            _shader = RL.LoadShaderFromMemory(null, RaylibShaders.TintedDefaultFragment);
            _ok = RL.IsShaderValid(_shader);
            if (_ok) _loc = RL.GetShaderLocation(_shader, "tint");
            else Log.Warning("The tinted UI shader did not compile; full-screen colour steps are drawn as they are.");
        }
        shader = _shader;
        return _ok;
    }

    /// <summary>Gives the tinted shader this tint (all it draws until the next call mixes toward it).</summary>
    public static void SetShaderTint(Vector4 tint)
    {
        if (TryShader(out var s) && _loc >= 0) RL.SetShaderValue(s, _loc, tint, Raylib_cs.ShaderUniformDataType.Vec4);
    }

    /// <summary>Mixes a clear colour on the processor as the tint would mix it on the window.</summary>
    public static Raylib_cs.Color Mix(Raylib_cs.Color c, Vector4 tint)
    {
        if (tint.W <= 0f) return c;
        static byte M(byte v, float t, float a) => (byte)Math.Clamp(MathF.Round((v / 255f * (1f - a) + t * a) * 255f), 0, 255);
        return new Raylib_cs.Color(M(c.R, tint.X, tint.W), M(c.G, tint.Y, tint.W), M(c.B, tint.Z, tint.W), c.A);
    }

    /// <summary>Frees the shader (with the window's GL context).</summary>
    public static void Unload()
    {
        if (_ok) RL.UnloadShader(_shader);
        _shader = default;
        _tried = _ok = false;
        _loc = -1;
    }
}
