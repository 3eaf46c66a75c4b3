using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Draws what <see cref="RenderSystem"/> culled: the texture cameras that are due (their pictures copied for
/// sampling), the screen cameras by depth (a depth-clearing camera such as the weapon camera lands on top),
/// post-processing, then the overlays.
/// Works in the engine's left-handed space: our own view and projection matrices go straight to rlgl,
/// so counter-clockwise faces as seen on screen stay front faces.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{

    // Lit shaders without and with the texture fetch, plain and instanced.
    private RlShader _lit, _litTex, _litWorld, _litInstanced, _litInstancedTex, _post, _bloom, _sky;
    private RlMaterial _mat, _matTex, _matInstanced, _matInstancedTex;
    private bool _shadersOk, _instancingOk, _postOk, _postSizeSet, _skyOk;
    private RenderTexture2D _postTarget, _bloomTarget;
    private Texture2D? _particleTexture;
    private readonly Dictionary<RlShader, Dictionary<string, int>> _locs = new();
    private readonly List<MeshRenderer> _opaque = new(), _transparent = new();
    private readonly List<SkinnedMeshRenderer> _skinned = new();
    // Posed copies of skinned meshes, baked once a frame on the processor.
    private readonly Dictionary<SkinnedMeshRenderer, (Mesh mesh, int frame)> _baked = new();
    private readonly List<Renderer> _effects = new();
    private readonly Dictionary<(int mesh, Material mat), List<Matrix4x4>> _groups = new();
    private readonly Stack<List<Matrix4x4>> _matrixLists = new();
    private readonly HashSet<(int, Material)> _drawnGroups = new();
    private readonly List<RenderTexture2D> _drawnTargets = new();
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];
    // The joined draw of small parts in three batches (see JoinedShading): lit per pixel with the view's point and
    // spot lights, if it has any; per pixel without them (the parts no such light reaches); flat faces, lit per
    // vertex but for the highlight and the fog. Each with its shader for this view (id 0: not used).
    private const int JoinedLights = 0, JoinedPlain = 1, JoinedFlat = 2;
    private readonly RaylibDynamicBatch[] _joined = [new(), new(), new()];
    private readonly RlShader[] _joinedShader = new RlShader[3];
    // When each batch took its first part since they were last drawn: they draw in that order.
    private readonly long[] _joinedSince = new long[3];
    private long _joinedAdds;
    // Batched parts wholly past the end of linear fog, drawn in the fog colour (see RaylibShaders.FogFillFragment).
    private readonly RaylibDynamicBatch _fogBatch = new(positionsOnly: true);
    private RlShader _fogFill;
    private bool _fogFillOk;
    // Squared distance from this view's camera beyond which a batched part is wholly in the fog; infinite when
    // the view's lit shader has no linear fog.
    private float _fogFillFromSq = float.PositiveInfinity;
    private readonly TextureRedraw _textureRedraw = new();
    private readonly RaylibUiPicture _uiPicture = new();
    private Func<Texture?, bool>? _isOpaque;
    private Material? _lastMaterial;
    private uint _lastShader;
    private readonly Material _batchMaterial = new("Batch");
    private readonly Dictionary<int, (int version, bool opaque)> _textureOpaque = new();
    private bool _opaquePass;

    /// <summary>
    /// Software GL rasterises drawing only once it is flushed, and this thread does the vertex work and the binning
    /// of every draw. In a view drawn to the window the sky and every few thousand joined vertices are handed to the
    /// raster threads as they are sent, so these rasterise while the rest is binned; the raster threads would
    /// otherwise sit idle until the frame's end. Flushing changes no pixel: the draws and their order stay the same.
    /// </summary>
    private const int JoinedVerticesPerFlush = 6000;
    private bool _flushWhileDrawing;

    public const int InstancingThreshold = 12;
    public int DrawCalls { get; private set; }

    /// <summary>Pixels of the kept UI picture redrawn and copied to the window in the last covered frame (for benches).</summary>
    public (long redrawn, long copied) LastPicturePixels => LastFrameCovered && !LastFrameUnchanged ? (_uiPicture.LastRedrawPixels, _uiPicture.LastCopiedPixels) : default;

    /// <summary>Whether the last frame was one whose UI covers the whole window (a menu or a loading screen).</summary>
    public bool LastFrameCovered { get; private set; }

    /// <summary>
    /// The rectangles of the window (screen pixels, y up) that alone changed in the last frame, when it was a menu
    /// frame copied to the window in part; null otherwise. Showing only these is enough (see <see cref="PresentedInPlace"/>).
    /// </summary>
    public IReadOnlyList<Rect>? LastChangedRects => LastFrameCovered && !LastFrameUnchanged && _uiPicture.CopiedRects.Count > 0 ? _uiPicture.CopiedRects : null;

    /// <summary>The last frame was shown from <see cref="LastChangedRects"/> and the back buffer left as it was.</summary>
    public void PresentedInPlace() => _uiPicture.BackBufferUntouched = true;

    /// <summary>
    /// Whether the last frame drew nothing to the window because it would have shown the same picture as the frame
    /// on screen; the host then leaves the buffers unswapped.
    /// </summary>
    public bool LastFrameUnchanged { get; private set; }

    /// <summary>Set by the host when the coming frame must reach the window's buffer (a screenshot reads it).</summary>
    public bool MustDrawToWindow { get; set; }

    public int Vertices { get; private set; }

    // rlgl's own batch (sky, effects, 2D) with several buffers in turn: refilling the one buffer a queued pass
    // still reads would make software GL wait for that pass.
    private unsafe RenderBatch* _rlBatch;
    private const int RlBatchBuffers = 16, RlBatchQuads = 4096;

    public void Init()
    {
        unsafe
        {
            _rlBatch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *_rlBatch = Rlgl.LoadRenderBatch(RlBatchBuffers, RlBatchQuads);
            Rlgl.SetRenderBatchActive(_rlBatch);
        }
        // Software GL's swap copies the back buffer to the window and leaves it as it was.
        _uiPicture.BackBufferKept = GlRendererProbe.IsSoftware(GlDirect.RendererName());
        _mat = RL.LoadMaterialDefault();
        _matTex = RL.LoadMaterialDefault();
        _matInstanced = RL.LoadMaterialDefault();
        _matInstancedTex = RL.LoadMaterialDefault();
        _baseLit = CompileLit(0, false);
        _shadersOk = _baseLit.Ok;
        _instancingOk = _baseLit.InstancedOk;
        if (!_shadersOk) Log.Error("The lit shader did not compile; the world is drawn unlit.");
        else if (!_instancingOk) Log.Warning("The instanced shader did not compile; repeated meshes are drawn one by one.");
        UseLit(_baseLit);

        _post = RL.LoadShaderFromMemory(null, RaylibShaders.PostFragment);
        _bloom = RL.LoadShaderFromMemory(null, RaylibShaders.BloomFragment);
        _postOk = RL.IsShaderValid(_post) && RL.IsShaderValid(_bloom);
        if (!_postOk) Log.Warning("The post-processing shader did not compile; post-processing is off.");

        _sky = RL.LoadShaderFromMemory(null, RaylibShaders.SkyFragment);
        _skyOk = RL.IsShaderValid(_sky);
        if (_shadersOk)
        {
            _fogFill = RL.LoadShaderFromMemory(RaylibShaders.LitVertexWorld, RaylibShaders.FogFillFragment);
            _fogFillOk = RL.IsShaderValid(_fogFill);
        }
        _particleTexture = MakeParticleTexture();
    }

    private static Texture2D MakeParticleTexture()
    {
        var t = new Texture2D(64, 64, "particle") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float dx = (x + 0.5f) / 32f - 1, dy = (y + 0.5f) / 32f - 1;
                float a = Mathf.Clamp01(1 - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * a * 255)));
            }
        return t;
    }

    /// <summary>The lit shaders of one fog mode, with or without the point and spot lights: plain, textured, instanced.</summary>
    private sealed record LitSet(RlShader Lit, RlShader LitTex, RlShader Instanced, RlShader InstancedTex, bool Ok, bool InstancedOk)
    {
        /// <summary>The fog formula compiled in (0 none, 1 linear, 2 exponential, 3 exponential squared).</summary>
        public int FogMode { get; init; }
        /// <summary>
        /// The plain shader for world-space meshes (the joined draw, without what its parts never use: see
        /// <see cref="RaylibShaders.LitFragmentVariant"/>); the plain one when it did not compile.
        /// </summary>
        public RlShader World { get; init; } = Lit;
        /// <summary>
        /// The world-space shader for joined parts with flat faces (<see cref="RaylibShaders.LitVertexWorldFlat"/>);
        /// none (id 0) with point or spot lights, which light a face differently at each pixel, or when it did not compile.
        /// </summary>
        public RlShader WorldFlat { get; init; }
    }

    private LitSet _baseLit = null!;
    private int _litFogMode;
    private readonly Dictionary<int, LitSet> _litSets = new();

    private LitSet CompileLit(int fogMode, bool localLights, bool unlit = false)
    {
        int key = fogMode * 4 + (unlit ? 2 : localLights ? 1 : 0);
        if (_litSets.TryGetValue(key, out var set)) return set;
        var frag = RaylibShaders.LitFragmentVariant(fogMode, localLights, unlit);
        var fragTex = RaylibShaders.Textured(frag);
        var lit = RL.LoadShaderFromMemory(RaylibShaders.LitVertex, frag);
        var litTex = RL.LoadShaderFromMemory(RaylibShaders.LitVertex, fragTex);
        bool ok = RL.IsShaderValid(lit) && RL.IsShaderValid(litTex);
        var inst = RL.LoadShaderFromMemory(RaylibShaders.LitVertexInstanced, frag);
        var instTex = RL.LoadShaderFromMemory(RaylibShaders.LitVertexInstanced, fragTex);
        bool instOk = ok && RL.IsShaderValid(inst) && RL.IsShaderValid(instTex);
        if (instOk)
        {
            unsafe
            {
                inst.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(inst, "instanceTransform");
                instTex.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(instTex, "instanceTransform");
            }
        }
        // The joined draw's own variant: its parts are culled front faces with vertex colours and no emission.
        var world = ok ? RL.LoadShaderFromMemory(RaylibShaders.LitVertexWorld, unlit ? frag : RaylibShaders.LitFragmentVariant(fogMode, localLights, joined: true)) : default;
        bool worldOk = ok && RL.IsShaderValid(world);
        var flat = worldOk && !unlit && !localLights ? RL.LoadShaderFromMemory(RaylibShaders.LitVertexWorldFlat, RaylibShaders.LitFragmentFlatFaces(fogMode)) : default;
        if (flat.Id != 0 && !RL.IsShaderValid(flat)) flat = default;
        set = new LitSet(lit, litTex, inst, instTex, ok, instOk) { World = worldOk ? world : lit, WorldFlat = flat, FogMode = Math.Clamp(fogMode, 0, 3) };
        _litSets[key] = set;
        return set;
    }

    /// <summary>
    /// Draws this view with the lit shaders compiled for the frame's fog and for whether any point or spot light
    /// reaches it; the same light and fog either way, without the work of the parts that do nothing.
    /// </summary>
    private LitSet UseLitVariant(bool localLights)
    {
        if (!_shadersOk) return _baseLit;
        var set = CompileLit(FogModeIndex(), localLights);
        // A variant that does not compile falls back to the shaders without fog and lights rather than to none.
        if (!set.Ok || set.InstancedOk != _instancingOk) set = _baseLit;
        UseLit(set);
        return set;
    }

    /// <summary>
    /// The joined batches' shaders for this view: with point or spot lights in view, the parts none of them reaches
    /// take the shaders without the lights loop; flat faces theirs when it compiled (and the bench leaves it on).
    /// </summary>
    private void PickJoinedShaders(LitSet set, Vector3 camPos)
    {
        var plain = set;
        _lightsByPart = false;
        if (_localLights.Count > 0 && RaylibHost.LocalLightsByReach)
        {
            var p = CompileLit(FogModeIndex(), false);
            if (p.Ok && p.World.Id != p.Lit.Id) { plain = p; _lightsByPart = true; }
        }
        _joinedShader[JoinedLights] = _litWorld;
        _joinedShader[JoinedPlain] = _lightsByPart ? plain.World : default;
        _joinedShader[JoinedFlat] = (_localLights.Count == 0 || _lightsByPart) && RaylibHost.FlatFaceShading ? plain.WorldFlat : default;
        if (_lightsByPart) SetFrameUniforms(plain.World, camPos);
        if (_joinedShader[JoinedFlat].Id != 0) SetFrameUniforms(_joinedShader[JoinedFlat], camPos);
    }

    private bool _lightsByPart;

    // The unlit shaders of this view's fog mode, compiled and given the view's uniforms at its first unlit material.
    private LitSet? _viewUnlit;
    private bool _viewUnlitTried;
    private Vector3 _viewPos;

    /// <summary>
    /// The shader for a material in this view: the unlit variant for a material that ignores the light (its colour
    /// and the fog, without the lighting software GL would otherwise work out for every pixel), else the lit one.
    /// </summary>
    private RlShader ShaderFor(Material m, bool textured, bool instanced)
    {
        var set = m.Unlit ? ViewUnlit() : null;
        if (set is null) return instanced ? (textured ? _litInstancedTex : _litInstanced) : (textured ? _litTex : _lit);
        return instanced ? (textured ? set.InstancedTex : set.Instanced) : (textured ? set.LitTex : set.Lit);
    }

    private LitSet? ViewUnlit()
    {
        if (_viewUnlitTried) return _viewUnlit;
        _viewUnlitTried = true;
        var set = CompileLit(FogModeIndex(), false, unlit: true);
        // One that does not compile leaves unlit materials to the lit shaders, which draw them the same way.
        if (!set.Ok || set.InstancedOk != _instancingOk) return null;
        SetFrameUniforms(set.Lit, _viewPos);
        SetFrameUniforms(set.LitTex, _viewPos);
        if (set.InstancedOk) { SetFrameUniforms(set.Instanced, _viewPos); SetFrameUniforms(set.InstancedTex, _viewPos); }
        return _viewUnlit = set;
    }

    /// <summary>
    /// The squared distance past which the batch's lit shader gives the fog colour for every pixel, infinite when
    /// it may not: linear fog reaches 1 at its end distance; the margin keeps the factor at 1 after the rounding
    /// of the distance and of the reciprocal range.
    /// </summary>
    private float FogFillFrom()
    {
        if (!_fogFillOk || _litFogMode != 1 || !RenderSettings.Fog || RenderSettings.FogMode != FogMode.Linear) return float.PositiveInfinity;
        float end = RenderSettings.FogEndDistance;
        if (!(end > RenderSettings.FogStartDistance) || !float.IsFinite(end)) return float.PositiveInfinity;
        float from = end + MathF.Max(1f, end * 0.01f);
        return from * from;
    }

    private static int FogModeIndex() => !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };

    private void UseLit(LitSet set)
    {
        if (!set.Ok) return;
        _litFogMode = set.FogMode;
        _lit = set.Lit; _litTex = set.LitTex; _litWorld = set.World;
        _mat.Shader = _lit; _matTex.Shader = _litTex;
        if (!set.InstancedOk) return;
        _litInstanced = set.Instanced; _litInstancedTex = set.InstancedTex;
        _matInstanced.Shader = _litInstanced; _matInstancedTex.Shader = _litInstancedTex;
    }

    private int Loc(RlShader s, string name)
    {
        if (!_locs.TryGetValue(s, out var d)) _locs[s] = d = new();
        if (!d.TryGetValue(name, out int l)) d[name] = l = RL.GetShaderLocation(s, name);
        return l;
    }

    private void SetVec4(RlShader s, string name, Vector4 v) { int l = Loc(s, name); if (l >= 0) RL.SetShaderValue(s, l, v, ShaderUniformDataType.Vec4); }
    private void SetVec3(RlShader s, string name, Vector3 v) { int l = Loc(s, name); if (l >= 0) RL.SetShaderValue(s, l, v, ShaderUniformDataType.Vec3); }
    private void SetVec2(RlShader s, string name, Vector2 v) { int l = Loc(s, name); if (l >= 0) RL.SetShaderValue(s, l, v, ShaderUniformDataType.Vec2); }
    private void SetFloat(RlShader s, string name, float v) { int l = Loc(s, name); if (l >= 0) RL.SetShaderValue(s, l, v, ShaderUniformDataType.Float); }
    private void SetIVec2(RlShader s, string name, int x, int y) { int l = Loc(s, name); if (l >= 0) RL.SetShaderValue(s, l, new[] { x, y }, ShaderUniformDataType.IVec2); }

    /// <summary>
    /// Draws the 3D world of this frame into the current framebuffer, then the overlays. <paramref name="beforeScreen"/>
    /// runs after the passes into render textures, just before the first drawing to the window's buffer (the
    /// host shows the last frame there).
    /// </summary>
    public void DrawFrame(Action? beforeScreen = null)
    {
        DrawCalls = 0;
        Vertices = 0;
        LastFrameCovered = LastFrameUnchanged = false;
        int fw = RL.GetRenderWidth(), fh = RL.GetRenderHeight();
        var views = RenderSystem.Views;
        if (DrawCoveredFrame(views, fw, fh, beforeScreen)) return;
        RaylibUi.PrepareFrame();
        bool post = RenderSettings.PostProcessing && _postOk;
        _frameTint = FoldTint(views, post);
        // Texture cameras first, before the screen is touched: their pictures (and the UI's kept picture) are copied
        // for sampling once drawn (RaylibTextures.Publish), which waits only for these small passes; the screen's
        // passes then queue and rasterise without a wait in the middle of the frame.
        DrawTextureCameras(views);
        RaylibTextures.CopyPublished();
        beforeScreen?.Invoke();
        ClearBlack(_frameTint);
        if (post)
        {
            if (_postTarget.Id == 0 || _postTarget.Texture.Width != fw || _postTarget.Texture.Height != fh)
            {
                if (_postTarget.Id != 0) RL.UnloadRenderTexture(_postTarget);
                if (_bloomTarget.Id != 0) RL.UnloadRenderTexture(_bloomTarget);
                _postTarget = RL.LoadRenderTexture(fw, fh);
                _bloomTarget = RL.LoadRenderTexture(Math.Max(1, fw / 4), Math.Max(1, fh / 4));
                // The passes read the picture with texelFetch; the bloom is read filtered and clamped at the edges.
                RL.SetTextureFilter(_postTarget.Texture, TextureFilter.Point);
                RL.SetTextureFilter(_bloomTarget.Texture, TextureFilter.Bilinear);
                RL.SetTextureWrap(_bloomTarget.Texture, TextureWrap.Clamp);
                _postSizeSet = false;
            }
            RL.BeginTextureMode(_postTarget);
            ClearBlack();
        }
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if (v.Camera.TargetTexture is not null || !v.Camera.IsAlive() || CameraCover.IsPaintedOver(views, i)) continue;
            DrawCamera(v, fw, fh);
        }
        if (post) RL.EndTextureMode();
        if (post)
        {
            int bw = _bloomTarget.Texture.Width, bh = _bloomTarget.Texture.Height;
            if (!_postSizeSet)
            {
                SetIVec2(_bloom, "sceneMax", fw - 1, fh - 1);
                SetVec2(_post, "invSize", new Vector2(1f / fw, 1f / fh));
                _postSizeSet = true;
            }
            // Both passes cover every pixel with opaque results: no blending, so nothing is read back.
            Rlgl.DisableColorBlend();
            RL.BeginTextureMode(_bloomTarget);
            SetFloat(_bloom, "threshold", RenderSettings.BloomThreshold);
            RL.BeginShaderMode(_bloom);
            RL.DrawTexturePro(_postTarget.Texture, new Rectangle(0, 0, fw, -fh), new Rectangle(0, 0, bw, bh), Vector2.Zero, 0, RlColor.White);
            RL.EndShaderMode();
            RL.EndTextureMode();
            SetVec4(_post, "postParams", new Vector4(RenderSettings.BloomThreshold, RenderSettings.BloomIntensity, RenderSettings.Saturation, RenderSettings.Contrast));
            SetFloat(_post, "vignette", RenderSettings.Vignette);
            RL.BeginShaderMode(_post);
            int bloomLoc = Loc(_post, "bloomTex");
            if (bloomLoc >= 0) RL.SetShaderValueTexture(_post, bloomLoc, _bloomTarget.Texture);
            RL.DrawTextureRec(_postTarget.Texture, new Rectangle(0, 0, fw, -fh), Vector2.Zero, RlColor.White);
            RL.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        RaylibOverlays.DrawAll();
        if (Time.FrameCount % 120 == 0) Sweep();
    }

    // The UI's full-screen colour step this frame's screen cameras mix into their pixels (see RaylibTint), and the
    // view's own: nought for texture cameras, whose pictures are tinted where they are shown.
    private Vector4 _frameTint, _viewTint;

    /// <summary>
    /// The tint of the UI's full-screen colour step when every draw under it can take it over, which the UI then
    /// leaves out; nought otherwise. Not with post-processing (its pass reworks the colours after the 3D), other
    /// overlays, the plain shaders, or an additive draw in a screen camera.
    /// </summary>
    private Vector4 FoldTint(IReadOnlyList<CameraView> views, bool post)
    {
        if (RaylibUi.FrameTint is not { } tint || post || !_shadersOk || !_skyOk || RaylibOverlays.Count != 1) return default;
        foreach (var v in views)
        {
            if (v.Camera.TargetTexture is not null) continue;
            foreach (var r in v.Visible)
            {
                bool additive = r is MeshRenderer ? r.SharedMaterial?.Additive == true
                    : r is not SkinnedMeshRenderer && (r.SharedMaterial?.Additive ?? r is ParticleSystem);
                if (additive) return default;
            }
        }
        return RaylibUi.FoldTint() ? tint : default;
    }

    private void Sweep()
    {
        // Pictures of targets no menu frame drew into for ten seconds or so.
        foreach (var (id, last) in _lastPictures)
            if (Time.FrameCount - last.frame > 600 || last.frame > Time.FrameCount) _lastPictures.Remove(id);
        foreach (var b in _joined) b.Sweep();
        _fogBatch.Sweep();
        _textureRedraw.Sweep();
    }

    private int _coverStart;
    private Func<RenderTexture, bool>? _hiddenInPicture;

    // About a second of menu frames.
    private const int UnchangedRefreshFrames = 30;
    private int _unchangedFrames;

    /// <summary>
    /// A frame whose UI covers the whole window with an opaque picture: only the texture cameras (the UI may show
    /// their pictures) and the UI are drawn, the UI through its cached picture. False for any other frame.
    /// </summary>
    private bool DrawCoveredFrame(IReadOnlyList<CameraView> views, int fw, int fh, Action? beforeScreen)
    {
        // Only the game's UI overlay draws (nothing else on top that this does not know), at one pixel a screen unit.
        var ui = RaylibOverlays.Count == 1 && fw == RL.GetScreenWidth() && fh == RL.GetScreenHeight() ? RaylibUi.BuildFrame() : null;
        int cover = ui is null ? -1 : RaylibUiPicture.CoverIndex(ui, fw, fh, _isOpaque ??= IsOpaque);
        if (cover < 0)
        {
            _uiPicture.Invalidate();
            _unchangedFrames = 0;
            return false;
        }
        _coverStart = cover;
        DrawTextureCameras(views, _hiddenInPicture ??= rt => _uiPicture.ShowsOnlyHidden(rt, RaylibUi.BuildFrame()!, _coverStart), keepSame: true);
        RaylibTextures.CopyPublished();
        beforeScreen?.Invoke();
        LastFrameCovered = true;
        // The window keeps showing its last picture: an unchanged frame is neither copied nor swapped, except now and
        // then so a window the desktop lost its pixels of gets them back.
        bool refresh = MustDrawToWindow || ++_unchangedFrames >= UnchangedRefreshFrames;
        LastFrameUnchanged = !_uiPicture.Draw(ui!, cover, fw, fh, copyUnchanged: refresh, copyWhole: MustDrawToWindow);
        if (!LastFrameUnchanged) _unchangedFrames = 0;
        RaylibUi.MarkDrawn();
        if (Time.FrameCount % 120 == 0) Sweep();
        return true;
    }

    /// <summary>
    /// Draws the cameras that draw into render textures and are due, and notes their new pictures to be copied for
    /// sampling (<see cref="RaylibTextures.CopyPublished"/>). With <paramref name="keepSame"/> (menu frames, where
    /// a new picture redraws its part of the UI's kept picture) a picture that came out as the last one is read back
    /// and compared, and counts as not drawn: a character standing still on its stage redraws nothing.
    /// </summary>
    private void DrawTextureCameras(IReadOnlyList<CameraView> views, Func<RenderTexture, bool>? hidden = null, bool keepSame = false)
    {
        _drawnTargets.Clear();
        foreach (var v in views)
        {
            if (v.Camera.TargetTexture is not { } rt || !v.Camera.IsAlive()) continue;
            // Its picture shows nowhere this frame (the UI shows it only under opaque panels): drawn again once it shows.
            if (hidden?.Invoke(rt) == true) { _textureRedraw.Forget(v.Camera); continue; }
            var target = RaylibTextures.GetTarget(rt);
            if (target.Id == 0 || !_textureRedraw.IsDue(v.Camera, target.Id, Time.FrameCount)) continue;
            RL.BeginTextureMode(target);
            DrawCamera(v, rt.Width, rt.Height);
            Rlgl.DrawRenderBatchActive();
            bool same = false;
            if (keepSame) same = SameAsLast(target);
            else _lastPictures.Remove(target.Id); // drawn unread: a later comparison has nothing to go by
            RL.EndTextureMode();
            if (same) continue;
            rt.DrawnFrame = Time.FrameCount;
            _drawnTargets.Add(target);
        }
        foreach (var target in _drawnTargets) RaylibTextures.Publish(target, RaylibTextures.TargetFilter);
    }

    // The last picture of each texture camera's target drawn in a menu frame, with the frame, and room for the next.
    private readonly Dictionary<uint, (byte[] pixels, int frame)> _lastPictures = new();
    private byte[] _pictureScratch = [];

    /// <summary>Whether the picture just drawn into the bound <paramref name="target"/> is the one drawn there last.</summary>
    private bool SameAsLast(RenderTexture2D target)
    {
        int n = target.Texture.Width * target.Texture.Height * 4;
        if (_pictureScratch.Length != n) _pictureScratch = new byte[n];
        if (!GlDirect.ReadRgba(0, 0, target.Texture.Width, target.Texture.Height, _pictureScratch))
        {
            _lastPictures.Remove(target.Id);
            return false;
        }
        bool same = _lastPictures.TryGetValue(target.Id, out var last) && last.pixels.AsSpan().SequenceEqual(_pictureScratch);
        if (same) _lastPictures[target.Id] = (last.pixels, Time.FrameCount);
        else
        {
            var spare = last.pixels is { Length: var l } && l == n ? last.pixels : [];
            _lastPictures[target.Id] = (_pictureScratch, Time.FrameCount);
            _pictureScratch = spare;
        }
        return same;
    }

    private void DrawCamera(CameraView view, int targetW, int targetH)
    {
        var cam = view.Camera;
        var (vx, vy, vw, vh) = CameraCover.Viewport(cam);
        if (vw <= 0 || vh <= 0) return;
        _viewTint = cam.TargetTexture is null ? _frameTint : default;
        // Texture cameras draw while the raster threads still work on the frame before, and unbinding their target
        // flushes their pass anyway.
        _flushWhileDrawing = cam.TargetTexture is null && RaylibHost.FlushWhileDrawing;
        var camPos = cam.Transform.Position;
        var viewM = cam.WorldToCameraMatrix;
        var projM = cam.ProjectionMatrix;

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(cam, vx, vy, vw, vh, _viewTint);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRl(projM));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRl(viewM));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _lastMaterial = null;
        _localLights.Pick(camPos);
        var litSet = UseLitVariant(_localLights.Count > 0);
        _viewUnlit = null;
        _viewUnlitTried = !_shadersOk;
        _viewPos = camPos;
        SetFrameUniforms(_lit, camPos);
        SetFrameUniforms(_litTex, camPos);
        if (_litWorld.Id != _lit.Id) SetFrameUniforms(_litWorld, camPos);
        if (_shadersOk) PickJoinedShaders(litSet, camPos);
        if (_instancingOk) { SetFrameUniforms(_litInstanced, camPos); SetFrameUniforms(_litInstancedTex, camPos); }
        _fogFillFromSq = FogFillFrom();
        if (_fogFillFromSq < float.PositiveInfinity)
        {
            var fc = RenderSettings.FogColor;
            SetVec4(_fogFill, "fogColor", new Vector4(fc.R, fc.G, fc.B, 1));
            SetVec4(_fogFill, "tint", _viewTint);
        }

        _opaque.Clear(); _transparent.Clear(); _effects.Clear(); _skinned.Clear();
        foreach (var r in view.Visible)
        {
            if (!r.IsAlive()) continue;
            if (r is MeshRenderer mr)
            {
                var m = mr.SharedMaterial;
                if (m is null || mr.Mesh is null) continue;
                if (m.Transparent || m.Additive || m.RenderQueue >= RenderQueue.Transparent) _transparent.Add(mr); else _opaque.Add(mr);
            }
            else if (r is SkinnedMeshRenderer smr)
            {
                if (smr.SharedMaterial is not null && smr.SharedMesh is not null) _skinned.Add(smr);
            }
            else _effects.Add(r);
        }
        _firstWide = OpaqueOrder.Sort(_opaque, camPos);
        _lastMaterial = null;
        // The window library leaves blending on for everything; software GL then reads back every pixel an
        // opaque mesh covers. Opaque parts draw unblended (those with see-through colours or textures excepted).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _opaquePass = true;
        if (cam.ClearFlags == CameraClearFlags.Skybox)
        {
            // Under the world, with no depth test: software GL pays less to fill the viewport plainly than to test
            // every pixel of it against the world's depth afterwards.
            Rlgl.DisableDepthTest();
            if (_skyOk) { SetVec4(_sky, "tint", _viewTint); RL.BeginShaderMode(_sky); }
            DrawSky(cam, viewM, projM);
            if (_skyOk) RL.EndShaderMode();
            if (_flushWhileDrawing) GlDirect.Flush();
            Rlgl.EnableDepthTest();
            Rlgl.SetMatrixProjection(RaylibConvert.ToRl(projM));
            Rlgl.SetMatrixModelView(RaylibConvert.ToRl(viewM));
        }
        DrawOpaque();
        DrawSkinned();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _opaquePass = false;
        _transparent.Sort((a, b) =>
        {
            int q = a.SharedMaterial!.RenderQueue.CompareTo(b.SharedMaterial!.RenderQueue);
            // Far first within a queue, so blending stacks correctly.
            return q != 0 ? q : b.Bounds.SqrDistance(camPos).CompareTo(a.Bounds.SqrDistance(camPos));
        });
        Rlgl.DisableDepthMask();
        foreach (var mr in _transparent) DrawOne(mr, mr.SharedMaterial!);
        DrawEffects(cam);
        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
        RL.EndMode3D();
        Rlgl.Viewport(0, 0, targetW, targetH);
    }

    private static void ClearBlack(Vector4 tint = default)
    {
        Rlgl.DrawRenderBatchActive();
        var c = RaylibTint.Mix(new RlColor(0, 0, 0, 255), tint);
        Rlgl.ClearColor(c.R, c.G, c.B, 255);
        GlDirect.ClearDepthStencil(color: true);
    }

    private static void Clear(Camera cam, int x, int y, int w, int h, Vector4 tint)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.ClearFlags == CameraClearFlags.Depth)
        {
            Rlgl.ColorMask(false, false, false, false);
            GlDirect.ClearDepthStencil(color: false);
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var bg = cam.ClearFlags == CameraClearFlags.Skybox ? (RenderSettings.Fog ? RenderSettings.FogColor : RenderSettings.SkyHorizonColor) : cam.BackgroundColor;
            var c = RaylibTint.Mix(RaylibConvert.ToRl(bg), tint);
            // A texture target keeps the colour's alpha, so a preview drawn into it can stand over the UI.
            Rlgl.ClearColor(c.R, c.G, c.B, cam.TargetTexture is not null ? c.A : (byte)255);
            GlDirect.ClearDepthStencil(color: true);
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// A gradient from the ground haze through the horizon to the zenith, placed by where the horizon falls on screen.
    /// Drawn on the far plane without writing depth, before the world, which then covers it.
    /// </summary>
    private static void DrawSky(Camera cam, Matrix4x4 view, Matrix4x4 proj)
    {
        var f = cam.Transform.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        float hy;
        if (flat.LengthSquared() < 1e-6f) hy = f.Y < 0 ? 3f : -3f;
        else
        {
            var p = cam.Transform.Position + Vector3.Normalize(flat) * cam.FarClipPlane * 0.5f;
            var clip = Vector4.Transform(new Vector4(p, 1), view * proj);
            hy = clip.W > 1e-5f ? Math.Clamp(clip.Y / clip.W, -3f, 3f) : (f.Y < 0 ? 3f : -3f);
        }
        var top = RenderSettings.SkyTopColor;
        var horizon = RenderSettings.Fog ? RenderSettings.FogColor : RenderSettings.SkyHorizonColor;
        var ground = Color.Lerp(horizon, RenderSettings.GroundColor, 0.35f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float skyEnd = MathF.Min(hy + 1.4f, 1f);
        var topAtEnd = Color.Lerp(horizon, top, skyEnd >= 1f ? Mathf.Clamp01((1f - hy) / 1.4f) : 1f);
        Rlgl.Begin(DrawMode.Quads);
        Quad(-1, -1, 1, MathF.Max(-1, MathF.Min(hy, 1)), ground, horizon);
        if (hy < 1) Quad(-1, MathF.Max(hy, -1), 1, skyEnd, horizon, topAtEnd);
        if (skyEnd < 1) Quad(-1, skyEnd, 1, 1, top, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(float x0, float y0, float x1, float y1, Color bottom, Color top)
    {
        if (y1 <= y0) return;
        var b = RaylibConvert.ToRl(bottom); var t = RaylibConvert.ToRl(top);
        Rlgl.Color4ub(b.R, b.G, b.B, 255); Rlgl.Vertex3f(x0, y0, 1f);
        Rlgl.Color4ub(b.R, b.G, b.B, 255); Rlgl.Vertex3f(x1, y0, 1f);
        Rlgl.Color4ub(t.R, t.G, t.B, 255); Rlgl.Vertex3f(x1, y1, 1f);
        Rlgl.Color4ub(t.R, t.G, t.B, 255); Rlgl.Vertex3f(x0, y1, 1f);
    }

    private void SetFrameUniforms(RlShader s, Vector3 camPos)
    {
        if (!_shadersOk) return;
        var light = Light.Main;
        var dir = light is not null ? Vec3.Normalized(light.Direction) : new Vector3(0, -1, 0);
        var lc = light is not null ? light.Color * light.Intensity : Color.Black;
        SetVec3(s, "lightDir", dir);
        SetVec3(s, "lightColor", new Vector3(lc.R, lc.G, lc.B));
        var a = RenderSettings.AmbientLight;
        SetVec3(s, "ambientColor", new Vector3(a.R, a.G, a.B));
        SetVec3(s, "viewPos", camPos);
        var fc = RenderSettings.FogColor;
        SetVec4(s, "fogColor", new Vector4(fc.R, fc.G, fc.B, 1));
        float mode = FogModeIndex();
        // The mode is compiled into the shader variant (it is passed along all the same). Linear fog as a start and a reciprocal range, so the shader multiplies instead of dividing.
        float range = MathF.Max(RenderSettings.FogEndDistance - RenderSettings.FogStartDistance, 0.001f);
        SetVec4(s, "fogParams", new Vector4(mode, RenderSettings.FogStartDistance, 1f / range, RenderSettings.FogDensity));
        SetVec4(s, "tint", _viewTint);
        SetLocalLights(s);
    }

    private readonly RaylibLocalLights _localLights = new();

    private void SetLocalLights(RlShader s)
    {
        int count = Loc(s, "localCount");
        if (count < 0) return;
        RL.SetShaderValue(s, count, _localLights.Count, ShaderUniformDataType.Int);
        if (_localLights.Count == 0) return;
        SetVec4Array(s, "localPosRange", _localLights.PositionRange, _localLights.Count);
        SetVec4Array(s, "localColorType", _localLights.ColorType, _localLights.Count);
        SetVec4Array(s, "localSpot", _localLights.SpotDirection, _localLights.Count);
    }

    private void SetVec4Array(RlShader s, string name, Vector4[] values, int n)
    {
        int l = Loc(s, name);
        if (l >= 0) RL.SetShaderValueV(s, l, values, ShaderUniformDataType.Vec4, n);
    }

    private void SetMaterial(RlShader s, ref RlMaterial rm, Material m)
    {
        if (ReferenceEquals(m, _lastMaterial) && s.Id == _lastShader) return;
        _lastMaterial = m;
        _lastShader = s.Id;
        unsafe
        {
            rm.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(m.Color);
            rm.Maps[(int)MaterialMapIndex.Albedo].Texture = RaylibTextures.Get(m.MainTexture);
        }
        if (!_shadersOk) return;
        var e = m.EmissionColor;
        SetVec4(s, "emission", new Vector4(e.R, e.G, e.B, 1));
        SetFloat(s, "unlit", m.Unlit ? 1f : 0f);
        SetVec4(s, "uvTransform", new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y));
    }

    // Where the wide parts start in the opaque order (see OpaqueOrder).
    private int _firstWide;

    private void DrawOpaque()
    {
        foreach (var l in _groups.Values) { l.Clear(); _matrixLists.Push(l); }
        _groups.Clear();
        if (_instancingOk)
        {
            foreach (var mr in _opaque)
            {
                var key = (mr.Mesh!.Id, mr.SharedMaterial!);
                if (!_groups.TryGetValue(key, out var list)) _groups[key] = list = _matrixLists.Count > 0 ? _matrixLists.Pop() : new List<Matrix4x4>();
                list.Add(mr.Transform.LocalToWorldMatrix);
            }
        }
        _drawnGroups.Clear();
        for (int i = 0; i < _opaque.Count; i++)
        {
            var mr = _opaque[i];
            var mat = mr.SharedMaterial!;
            var key = (mr.Mesh!.Id, mat);
            if (_instancingOk && _groups.TryGetValue(key, out var list) && list.Count >= InstancingThreshold)
            {
                if (_drawnGroups.Add(key))
                {
                    if (i >= _firstWide) FlushBatch();
                    DrawInstanced(mr.Mesh!, mat, list);
                }
                continue;
            }
            if (_shadersOk && _joined[JoinedLights].Accepts(mr, mat, out bool flatFaces))
            {
                Vertices += mr.Mesh!.VertexCount;
                if (mr.Bounds.SqrDistance(_viewPos) > _fogFillFromSq)
                {
                    if (!_fogBatch.TryAdd(mr, mat.Color)) { FlushFogBatch(); _fogBatch.TryAdd(mr, mat.Color); }
                }
                else
                {
                    int k = JoinedBatchFor(mr, flatFaces);
                    var batch = _joined[k];
                    if (batch.IsEmpty) _joinedSince[k] = ++_joinedAdds;
                    if (!batch.TryAdd(mr, mat.Color)) { FlushBatch(); _joinedSince[k] = ++_joinedAdds; batch.TryAdd(mr, mat.Color); }
                    if (_flushWhileDrawing && JoinedVertexCount() >= JoinedVerticesPerFlush) { FlushBatch(); GlDirect.Flush(); }
                }
                continue;
            }
            // A wide part drawn on its own waits for the joined parts before it, which may cover it.
            if (i >= _firstWide) FlushBatch();
            DrawOne(mr, mat);
        }
        FlushBatch();
        // After the nearer parts, so the depth test throws away what they hide.
        FlushFogBatch();
    }

    private void DrawSkinned()
    {
        if (_skinned.Count == 0) return;
        foreach (var smr in _skinned)
        {
            if (!_baked.TryGetValue(smr, out var entry)) entry = (new Mesh { Name = smr.Name + " (posed)" }, -1);
            if (entry.frame != Time.FrameCount)
            {
                smr.BakeMesh(entry.mesh);
                entry.frame = Time.FrameCount;
                _baked[smr] = entry;
            }
            if (!RaylibMeshes.TryGet(entry.mesh, out var rlMesh)) continue;
            var mat = smr.SharedMaterial!;
            Vertices += entry.mesh.VertexCount;
            DrawLit(rlMesh, mat, smr.Transform.LocalToWorldMatrix);
            DrawCalls++;
        }
        if (_baked.Count > _skinned.Count * 2 + 8)
            foreach (var dead in _baked.Keys.Where(k => !k.IsAlive()).ToArray()) _baked.Remove(dead);
    }

    private int JoinedBatchFor(MeshRenderer mr, bool flatFaces)
    {
        bool flat = flatFaces && _joinedShader[JoinedFlat].Id != 0;
        if (!_lightsByPart) return flat ? JoinedFlat : JoinedLights;
        return JoinedShading.For(flat, mr.Bounds, _localLights.PositionRange.AsSpan(0, _localLights.Count)) switch
        {
            JoinedShading.Kind.FlatFaces => JoinedFlat,
            JoinedShading.Kind.PerPixel => JoinedPlain,
            _ => JoinedLights,
        };
    }

    private int JoinedVertexCount() => _joined[JoinedLights].VertexCount + _joined[JoinedPlain].VertexCount + _joined[JoinedFlat].VertexCount;

    /// <summary>Draws the joined batches, each in the order it took its first part since they were last drawn.</summary>
    private void FlushBatch()
    {
        while (true)
        {
            int next = -1;
            for (int k = 0; k < _joined.Length; k++)
                if (!_joined[k].IsEmpty && (next < 0 || _joinedSince[k] < _joinedSince[next])) next = k;
            if (next < 0) return;
            FlushJoined(_joined[next], _joinedShader[next]);
        }
    }

    private void FlushJoined(RaylibDynamicBatch batch, RlShader shader)
    {
        if (batch.IsEmpty) return;
        _mat.Shader = shader;
        SetMaterial(shader, ref _mat, _batchMaterial);
        batch.Flush(_mat);
        DrawCalls++;
    }

    private void FlushFogBatch()
    {
        if (_fogBatch.IsEmpty) return;
        _mat.Shader = _fogFill;
        SetMaterial(_fogFill, ref _mat, _batchMaterial);
        _fogBatch.Flush(_mat);
        DrawCalls++;
    }

    private void DrawInstanced(Mesh mesh, Material mat, List<Matrix4x4> worlds)
    {
        if (!RaylibMeshes.TryGet(mesh, out var rlMesh)) return;
        if (_instanceBuffer.Length < worlds.Count) _instanceBuffer = new Matrix4x4[worlds.Count * 2];
        for (int i = 0; i < worlds.Count; i++) _instanceBuffer[i] = RaylibConvert.ToRl(worlds[i]);
        Vertices += mesh.VertexCount * worlds.Count;
        bool tex = mat.MainTexture is not null;
        var shader = ShaderFor(mat, tex, instanced: true);
        if (tex) { _matInstancedTex.Shader = shader; SetMaterial(shader, ref _matInstancedTex, mat); }
        else { _matInstanced.Shader = shader; SetMaterial(shader, ref _matInstanced, mat); }
        bool blend = _opaquePass && NeedsBlend(mat);
        if (blend) Rlgl.EnableColorBlend();
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        RL.DrawMeshInstanced(rlMesh, tex ? _matInstancedTex : _matInstanced, _instanceBuffer, worlds.Count);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        if (blend) Rlgl.DisableColorBlend();
        DrawCalls++;
    }

    private void DrawOne(MeshRenderer mr, Material mat)
    {
        if (!RaylibMeshes.TryGet(mr.Mesh!, out var rlMesh)) return;
        Vertices += mr.Mesh!.VertexCount;
        bool blend = mat.Transparent || mat.Additive;
        if (blend) RL.BeginBlendMode(mat.Additive ? BlendMode.Additive : BlendMode.Alpha);
        if (mat.DoubleSided || blend) Rlgl.DisableBackfaceCulling();
        DrawLit(rlMesh, mat, mr.Transform.LocalToWorldMatrix);
        if (mat.DoubleSided || blend) Rlgl.EnableBackfaceCulling();
        if (blend) RL.EndBlendMode();
        DrawCalls++;
    }

    /// <summary>Whether an opaque-queue material can still show what is behind it (its colour or texture has alpha).</summary>
    private bool NeedsBlend(Material mat) => mat.Color.A < 1f || !IsOpaque(mat.MainTexture);

    /// <summary>Whether every pixel of a texture is opaque (no texture draws plain white); render textures may not be.</summary>
    private bool IsOpaque(Texture? texture)
    {
        switch (texture)
        {
            case null: return true;
            case Texture2D t:
                if (_textureOpaque.TryGetValue(t.Id, out var e) && e.version == t.Version) return e.opaque;
                bool opaque = true;
                foreach (var px in t.Pixels) if (px.A < 255) { opaque = false; break; }
                _textureOpaque[t.Id] = (t.Version, opaque);
                return opaque;
            default: return false;
        }
    }

    /// <summary>One mesh with the lit shader that fits its material (with the texture fetch or without).</summary>
    private void DrawLit(RlMesh mesh, Material mat, Matrix4x4 world)
    {
        bool blend = _opaquePass && NeedsBlend(mat);
        if (blend) Rlgl.EnableColorBlend();
        DrawLitMesh(mesh, mat, world);
        if (blend) Rlgl.DisableColorBlend();
    }

    private void DrawLitMesh(RlMesh mesh, Material mat, Matrix4x4 world)
    {
        if (_shadersOk && mat.MainTexture is not null)
        {
            var shader = ShaderFor(mat, textured: true, instanced: false);
            _matTex.Shader = shader;
            SetMaterial(shader, ref _matTex, mat);
            RL.DrawMesh(mesh, _matTex, RaylibConvert.ToRl(world));
        }
        else
        {
            // Without shaders the default material draws; it samples the texture itself.
            var shader = _lit;
            if (_shadersOk) _mat.Shader = shader = ShaderFor(mat, textured: false, instanced: false);
            SetMaterial(shader, ref _mat, mat);
            RL.DrawMesh(mesh, _mat, RaylibConvert.ToRl(world));
        }
    }

    // ---- lines, trails, particles: camera-facing strips through rlgl ----

    private void DrawEffects(Camera cam)
    {
        if (_effects.Count == 0) return;
        var camPos = cam.Transform.Position;
        var right = cam.Transform.Right; var up = cam.Transform.Up;
        Rlgl.DisableBackfaceCulling();
        // Under a tint (only normal blending then) the strips take it in the window library's shading.
        RlShader tintShader = default;
        bool tinted = _viewTint.W > 0 && RaylibTint.TryShader(out tintShader);
        if (tinted) { RaylibTint.SetShaderTint(_viewTint); RL.BeginShaderMode(tintShader); }
        foreach (var r in _effects)
        {
            var mat = r.SharedMaterial;
            bool additive = mat?.Additive ?? (r is ParticleSystem);
            RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            var tint = mat?.Color ?? Color.White;
            switch (r)
            {
                case LineRenderer lr: DrawLine(lr, camPos, tint, mat); break;
                case TrailRenderer tr: DrawTrail(tr, camPos, tint, mat); break;
                case ParticleSystem ps: DrawParticles(ps, right, up, tint, mat); break;
            }
            Rlgl.DrawRenderBatchActive();
            RL.EndBlendMode();
            DrawCalls++;
        }
        if (tinted) RL.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void Strip(int count, Func<int, Vector3> point, Func<int, float> width, Func<int, Color> color, Vector3 camPos, Material? mat)
    {
        if (count < 2) return;
        Rlgl.SetTexture(RaylibTextures.Get(mat?.MainTexture).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < count; i++)
        {
            var a = point(i); var b = point(i + 1);
            var dir = b - a;
            if (dir.LengthSquared() < 1e-10f) continue;
            var sa = Vec3.Normalized(Vector3.Cross(dir, camPos - a)) * (width(i) * 0.5f);
            var sb = Vec3.Normalized(Vector3.Cross(dir, camPos - b)) * (width(i + 1) * 0.5f);
            var ca = RaylibConvert.ToRl(color(i)); var cb = RaylibConvert.ToRl(color(i + 1));
            V(a - sa, ca, 0, 0); V(a + sa, ca, 0, 1); V(b + sb, cb, 1, 1); V(b - sb, cb, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void V(Vector3 p, RlColor c, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawLine(LineRenderer lr, Vector3 camPos, Color tint, Material? mat)
    {
        int n = lr.PositionCount + (lr.Loop && lr.PositionCount > 2 ? 1 : 0);
        float last = MathF.Max(1, n - 1);
        Strip(n, i => lr.GetWorldPosition(i % lr.PositionCount), i => lr.WidthAt(i / last), i => lr.ColorAt(i / last) * tint, camPos, mat);
    }

    private void DrawTrail(TrailRenderer tr, Vector3 camPos, Color tint, Material? mat)
    {
        int n = tr.PositionCount + 1;
        Vector3 P(int i) => i == 0 ? tr.Transform.Position : tr.GetPoint(i - 1).position;
        float Age(int i) => i == 0 ? 0 : Mathf.Clamp01(tr.GetPoint(i - 1).age / MathF.Max(1e-4f, tr.Time));
        Strip(n, P, i => Mathf.Lerp(tr.StartWidth, tr.EndWidth, Age(i)), i => Color.Lerp(tr.StartColor, tr.EndColor, Age(i)) * tint, camPos, mat);
    }

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up, Color tint, Material? mat)
    {
        var tex = mat?.MainTexture ?? _particleTexture;
        Rlgl.SetTexture(RaylibTextures.Get(tex).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in ps.Particles)
        {
            var c = RaylibConvert.ToRl(p.Color * tint);
            var pos = ps.WorldPosition(p);
            float h = p.Size * 0.5f;
            var r = right * h; var u = up * h;
            V(pos - r - u, c, 0, 0); V(pos + r - u, c, 1, 0); V(pos + r + u, c, 1, 1); V(pos - r + u, c, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        _uiPicture.Dispose();
        unsafe
        {
            if (_rlBatch is not null)
            {
                Rlgl.SetRenderBatchActive(null);
                Rlgl.UnloadRenderBatch(*_rlBatch);
                System.Runtime.InteropServices.NativeMemory.Free(_rlBatch);
                _rlBatch = null;
            }
        }
        if (_postTarget.Id != 0) RL.UnloadRenderTexture(_postTarget);
        foreach (var set in _litSets.Values)
        {
            foreach (var sh in new[] { set.Lit, set.LitTex, set.Instanced, set.InstancedTex, set.World, set.WorldFlat }.Distinct())
                if (sh.Id != 0 && RL.IsShaderValid(sh)) RL.UnloadShader(sh);
        }
        _litSets.Clear();
        if (_bloomTarget.Id != 0) RL.UnloadRenderTexture(_bloomTarget);
        if (_postOk) { RL.UnloadShader(_post); RL.UnloadShader(_bloom); }
        if (_skyOk) RL.UnloadShader(_sky);
        if (_fogFillOk) RL.UnloadShader(_fogFill);
        RaylibTint.Unload();
        foreach (var b in _joined) b.Dispose();
        _fogBatch.Dispose();
        RaylibMeshes.UnloadAll();
        RaylibTextures.UnloadAll();
    }
}
