using System.Numerics;
using Dalmoran.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Draws the UI over the 3D view through a transparent picture of the steps that stay the same (the match screen's
/// buttons, panels and labels): software GL shaded every layer of every button each frame. The picture holds
/// premultiplied colour, so copying it over the view gives the colours the steps would have given drawn one by one.
/// It is redrawn only where its steps changed, and copied only where they lie. Steps that change are drawn straight
/// to the screen, under or over the picture (<see cref="UiCachePlan"/>).
/// </summary>
internal sealed class RaylibUiCache : IDisposable
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private RenderTexture2D _target;
    private readonly UiCachePlan _plan = new(RaylibUi.Bounds);
    private int _lastFrame = -1, _preparedFrame = -1;
    // This frame's full-screen colour step (see RaylibTint), -1 for none, and whether the 3D views took it.
    private int _tintStep = -1;
    private Vector4 _tint;
    private bool _tintFolded;
    private readonly Func<int, bool?> _direct;

    public RaylibUiCache() =>
        _direct = i => _plan.LayerOf(i) switch { UiCachePlan.Layer.None => null, UiCachePlan.Layer.Under => true, _ => false };

    /// <summary>
    /// The tint of this frame's full-screen colour step that the draws under it can take over
    /// (<see cref="RaylibTint.FindStep"/>), or null; known once the frame is prepared.
    /// </summary>
    public Vector4? Tint => _preparedFrame == Time.FrameCount && _tintStep >= 0 ? _tint : null;

    /// <summary>
    /// Everything drawn to the window before the UI was tinted with <see cref="Tint"/>: this frame the step is left
    /// out and the UI's steps under it are tinted. False (nothing changes) when there is no such step.
    /// </summary>
    public bool FoldTint()
    {
        if (Tint is null || !RaylibTint.TryShader(out _)) return false;
        return _tintFolded = true;
    }

    /// <summary>Figures of the last frame, for benches: steps kept and drawn directly, pixels redrawn into the picture and copied from it.</summary>
    public (int kept, int direct, long redrawn, long copied) LastFigures { get; private set; }

    /// <summary>
    /// Plans this frame's steps and brings the picture up to date. Called before the 3D views are drawn, the picture's
    /// pass is done by the time the screen reads it; else software GL would wait on it in the middle of the frame.
    /// </summary>
    public void Prepare(List<UiDrawCommand> commands, int w, int h)
    {
        if (w <= 0 || h <= 0 || _preparedFrame == Time.FrameCount) return;
        _preparedFrame = Time.FrameCount;
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            RaylibTextures.UnloadTarget(_target);
            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _plan.Invalidate();
        }
        // A frame drawn some other way (a full-screen cover) in between: start the picture afresh.
        if (_lastFrame != Time.FrameCount - 1) _plan.Invalidate();
        _lastFrame = Time.FrameCount;
        _plan.Plan(commands, w, h, Time.FrameCount);
        _tintFolded = false;
        _tintStep = RaylibTint.FindStep(commands, w, h, _direct);
        if (_tintStep >= 0) _tint = RaylibTint.Of(commands[_tintStep]);

        long redrawn = 0, copied = 0;
        foreach (var d in _plan.Dirty) redrawn += (long)(d.Width * d.Height);
        foreach (var r in _plan.Composite) copied += (long)(r.Width * r.Height);
        LastFigures = (_plan.Count(UiCachePlan.Layer.Cached), _plan.Count(UiCachePlan.Layer.Under) + _plan.Count(UiCachePlan.Layer.Over), redrawn, copied);
        if (_plan.Dirty.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Redraw(commands, h);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws this frame's UI to the screen: the steps under the picture, the picture, the steps over it.</summary>
    public void Draw(List<UiDrawCommand> commands, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        Prepare(commands, w, h);
        Rlgl.DisableBackfaceCulling();
        if (_tintFolded && _preparedFrame == Time.FrameCount && RaylibTint.TryShader(out var tinted))
        {
            // The window under the step holds its tint already: the steps before it take it too, the step is left out.
            RaylibTint.SetShaderTint(_tint);
            RL.BeginShaderMode(tinted);
            DrawLayer(commands, UiCachePlan.Layer.Under, null, h, to: _tintStep);
            RL.EndShaderMode();
            DrawLayer(commands, UiCachePlan.Layer.Under, null, h, from: _tintStep + 1);
        }
        else DrawLayer(commands, UiCachePlan.Layer.Under, null, h);
        CopyPicture(w, h);
        DrawLayer(commands, UiCachePlan.Layer.Over, null, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Clears the dirty rectangles of the picture and draws the kept steps there again.</summary>
    private void Redraw(List<UiDrawCommand> commands, int h)
    {
        RL.BeginTextureMode(_target);
        // Colour blends as on the screen; alpha gathers coverage, so the picture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        foreach (var d in _plan.Dirty)
        {
            RaylibUi.Scissor(d, h);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            DrawLayer(commands, UiCachePlan.Layer.Cached, d, h);
            RL.EndScissorMode();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        RL.EndTextureMode();
        // The screen samples a plain copy; the copy waits only for this small pass, queued before the frame's others.
        foreach (var d in _plan.Dirty) RaylibTextures.Publish(_target, TextureFilter.Point, d);
    }

    /// <summary>
    /// Draws the steps of one layer in order, each inside its clip rectangle and inside <paramref name="limit"/>;
    /// only those from <paramref name="from"/> up to <paramref name="to"/> (both at a point outside any clip rectangle).
    /// </summary>
    private void DrawLayer(List<UiDrawCommand> commands, UiCachePlan.Layer layer, Rect? limit, int h, int from = 0, int to = int.MaxValue)
    {
        Rect? clip = null, scissor = limit;
        if (limit is { } l0) RaylibUi.Scissor(l0, h);
        for (int i = from; i < commands.Count && i < to; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip: clip = c.Clip; continue;
                case UiDrawKind.PopClip: clip = null; continue;
            }
            if (_plan.LayerOf(i) != layer) continue;
            if (limit is { } l && !_plan.AreaOf(i).Overlaps(l)) continue;
            Rect? want = clip is { } k ? limit is { } l1 ? RaylibUi.Intersect(k, l1) : k : limit;
            if (want != scissor)
            {
                if (scissor is not null) RL.EndScissorMode();
                if (want is { } s) RaylibUi.Scissor(s, h);
                scissor = want;
            }
            RaylibUi.DrawStep(c, h);
        }
        if (scissor != limit)
        {
            if (scissor is not null) RL.EndScissorMode();
            if (limit is { } l2) RaylibUi.Scissor(l2, h);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Lays the picture's filled rectangles over the screen (premultiplied: one plus the rest times what is there).</summary>
    private void CopyPicture(int w, int h)
    {
        if (_plan.Composite.Count == 0) return;
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(RaylibTextures.Sampled(_target).Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var r in _plan.Composite)
        {
            // The picture's row 0 is the screen's bottom row, as the engine's y is.
            Corner(r.XMin, r.YMax, w, h);
            Corner(r.XMin, r.YMin, w, h);
            Corner(r.XMax, r.YMin, w, h);
            Corner(r.XMax, r.YMax, w, h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void Corner(float x, float y, int w, int h)
    {
        Rlgl.TexCoord2f(x / w, y / h);
        Rlgl.Vertex2f(x, h - y);
    }

    public void Dispose()
    {
        RaylibTextures.UnloadTarget(_target);
        _target = default;
    }
}
