using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlColor = Raylib_cs.Color;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Draws what <see cref="RenderSystem"/> culled: texture cameras first, then the screen cameras by depth
/// (a depth-clearing camera such as the weapon camera lands on top), post-processing, then the overlays.
/// Works in the engine's left-handed space: our own view and projection matrices go straight to rlgl,
/// so counter-clockwise faces as seen on screen stay front faces.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{

    private RlShader _lit, _litInstanced, _post, _bright, _blur;
    private RlMaterial _mat, _matInstanced;
    private bool _shadersOk, _instancingOk, _postOk;
    private RenderTexture2D _postTarget, _bloomTarget, _blurTarget;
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
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];
    private readonly RaylibDynamicBatch _batch = new();
    private Material? _lastMaterial;
    private uint _lastShader;
    private readonly Material _batchMaterial = new("Batch");

    public const int InstancingThreshold = 12;
    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }

    public void Init()
    {
        var frag = RaylibShaders.LitFragment;
        _lit = RL.LoadShaderFromMemory(RaylibShaders.LitVertex, frag);
        _shadersOk = RL.IsShaderValid(_lit);
        if (!_shadersOk) Log.Error("The lit shader did not compile; the world is drawn unlit.");
        _mat = RL.LoadMaterialDefault();
        if (_shadersOk) _mat.Shader = _lit;

        _litInstanced = RL.LoadShaderFromMemory(RaylibShaders.LitVertexInstanced, frag);
        _instancingOk = _shadersOk && RL.IsShaderValid(_litInstanced);
        if (_instancingOk)
        {
            unsafe { _litInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_litInstanced, "instanceTransform"); }
            _matInstanced = RL.LoadMaterialDefault();
            _matInstanced.Shader = _litInstanced;
        }
        else Log.Warning("The instanced shader did not compile; repeated meshes are drawn one by one.");

        _post = RL.LoadShaderFromMemory(null, RaylibShaders.PostFragment);
        _bright = RL.LoadShaderFromMemory(null, RaylibShaders.BrightFragment);
        _blur = RL.LoadShaderFromMemory(null, RaylibShaders.BlurFragment);
        _postOk = RL.IsShaderValid(_post) && RL.IsShaderValid(_bright) && RL.IsShaderValid(_blur);
        if (!_postOk) Log.Warning("The post-processing shader did not compile; post-processing is off.");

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

    /// <summary>Draws the 3D world of this frame into the current framebuffer, then the overlays.</summary>
    public void DrawFrame()
    {
        DrawCalls = 0;
        Vertices = 0;
        RL.ClearBackground(RlColor.Black);
        int fw = RL.GetRenderWidth(), fh = RL.GetRenderHeight();
        var views = RenderSystem.Views;
        foreach (var v in views)
        {
            if (v.Camera.TargetTexture is not { } rt || !v.Camera.IsAlive()) continue;
            var target = RaylibTextures.GetTarget(rt);
            if (target.Id == 0) continue;
            RL.BeginTextureMode(target);
            DrawCamera(v, rt.Width, rt.Height);
            RL.EndTextureMode();
        }
        bool post = RenderSettings.PostProcessing && _postOk;
        if (post)
        {
            if (_postTarget.Id == 0 || _postTarget.Texture.Width != fw || _postTarget.Texture.Height != fh)
            {
                if (_postTarget.Id != 0) RL.UnloadRenderTexture(_postTarget);
                if (_bloomTarget.Id != 0) RL.UnloadRenderTexture(_bloomTarget);
                if (_blurTarget.Id != 0) RL.UnloadRenderTexture(_blurTarget);
                _postTarget = RL.LoadRenderTexture(fw, fh);
                _bloomTarget = RL.LoadRenderTexture(Math.Max(1, fw / 4), Math.Max(1, fh / 4));
                _blurTarget = RL.LoadRenderTexture(Math.Max(1, fw / 4), Math.Max(1, fh / 4));
                RL.SetTextureFilter(_blurTarget.Texture, TextureFilter.Bilinear);
                // Read at pixel centres: nearest sampling gives the same picture, and software GL samples it much faster.
                RL.SetTextureFilter(_postTarget.Texture, TextureFilter.Point);
                RL.SetTextureFilter(_bloomTarget.Texture, TextureFilter.Bilinear);
            }
            RL.BeginTextureMode(_postTarget);
            RL.ClearBackground(RlColor.Black);
        }
        foreach (var v in views)
        {
            if (v.Camera.TargetTexture is not null || !v.Camera.IsAlive()) continue;
            DrawCamera(v, fw, fh);
        }
        if (post)
        {
            RL.EndTextureMode();
            int bw = _bloomTarget.Texture.Width, bh = _bloomTarget.Texture.Height;
            RL.BeginTextureMode(_bloomTarget);
            SetVec2(_bright, "texel", new Vector2(1f / fw, 1f / fh));
            SetFloat(_bright, "threshold", RenderSettings.BloomThreshold);
            RL.BeginShaderMode(_bright);
            RL.DrawTexturePro(_postTarget.Texture, new Rectangle(0, 0, fw, -fh), new Rectangle(0, 0, bw, bh), Vector2.Zero, 0, RlColor.White);
            RL.EndShaderMode();
            RL.EndTextureMode();
            RL.BeginTextureMode(_blurTarget);
            SetVec2(_blur, "texel", new Vector2(1f / bw, 1f / bh));
            RL.BeginShaderMode(_blur);
            RL.DrawTextureRec(_bloomTarget.Texture, new Rectangle(0, 0, bw, -bh), Vector2.Zero, RlColor.White);
            RL.EndShaderMode();
            RL.EndTextureMode();
            SetVec4(_post, "postParams", new Vector4(RenderSettings.BloomThreshold, RenderSettings.BloomIntensity, RenderSettings.Saturation, RenderSettings.Contrast));
            SetFloat(_post, "vignette", RenderSettings.Vignette);
            RL.BeginShaderMode(_post);
            int bloomLoc = Loc(_post, "bloomTex");
            if (bloomLoc >= 0) RL.SetShaderValueTexture(_post, bloomLoc, _blurTarget.Texture);
            RL.DrawTextureRec(_postTarget.Texture, new Rectangle(0, 0, fw, -fh), Vector2.Zero, RlColor.White);
            RL.EndShaderMode();
        }
        RaylibOverlays.DrawAll();
        if (Time.FrameCount % 120 == 0) _batch.Sweep();
    }

    private void DrawCamera(CameraView view, int targetW, int targetH)
    {
        var cam = view.Camera;
        var pr = cam.PixelRect;
        int vx = (int)MathF.Round(pr.X), vy = (int)MathF.Round(pr.Y), vw = (int)MathF.Round(pr.Width), vh = (int)MathF.Round(pr.Height);
        if (vw <= 0 || vh <= 0) return;
        var camPos = cam.Transform.Position;
        var viewM = cam.WorldToCameraMatrix;
        var projM = cam.ProjectionMatrix;

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(cam, vx, vy, vw, vh, viewM, projM);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRl(projM));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRl(viewM));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _lastMaterial = null;
        SetFrameUniforms(_lit, camPos);
        if (_instancingOk) SetFrameUniforms(_litInstanced, camPos);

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
        _opaque.Sort((a, b) =>
        {
            int q = a.SharedMaterial!.RenderQueue.CompareTo(b.SharedMaterial!.RenderQueue);
            // Near first, so the depth test throws away hidden pixels early.
            return q != 0 ? q : Vector3.DistanceSquared(a.Transform.Position, camPos).CompareTo(Vector3.DistanceSquared(b.Transform.Position, camPos));
        });
        _lastMaterial = null;
        DrawOpaque();
        DrawSkinned();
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

    private void Clear(Camera cam, int x, int y, int w, int h, Matrix4x4 view, Matrix4x4 proj)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.ClearFlags == CameraClearFlags.Depth)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var bg = cam.ClearFlags == CameraClearFlags.Skybox ? (RenderSettings.Fog ? RenderSettings.FogColor : RenderSettings.SkyHorizonColor) : cam.BackgroundColor;
            var c = RaylibConvert.ToRl(bg);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
        if (cam.ClearFlags == CameraClearFlags.Skybox) DrawSky(cam, view, proj);
    }

    /// <summary>A gradient from the ground haze through the horizon to the zenith, placed by where the horizon falls on screen.</summary>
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
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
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
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(float x0, float y0, float x1, float y1, Color bottom, Color top)
    {
        if (y1 <= y0) return;
        var b = RaylibConvert.ToRl(bottom); var t = RaylibConvert.ToRl(top);
        Rlgl.Color4ub(b.R, b.G, b.B, 255); Rlgl.Vertex3f(x0, y0, 0.999f);
        Rlgl.Color4ub(b.R, b.G, b.B, 255); Rlgl.Vertex3f(x1, y0, 0.999f);
        Rlgl.Color4ub(t.R, t.G, t.B, 255); Rlgl.Vertex3f(x1, y1, 0.999f);
        Rlgl.Color4ub(t.R, t.G, t.B, 255); Rlgl.Vertex3f(x0, y1, 0.999f);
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
        float mode = !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        SetVec4(s, "fogParams", new Vector4(mode, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity));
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
        SetFloat(s, "hasTexture", m.MainTexture is null ? 0f : 1f);
    }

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
        foreach (var mr in _opaque)
        {
            var mat = mr.SharedMaterial!;
            var key = (mr.Mesh!.Id, mat);
            if (_instancingOk && _groups.TryGetValue(key, out var list) && list.Count >= InstancingThreshold)
            {
                if (_drawnGroups.Add(key)) DrawInstanced(mr.Mesh!, mat, list);
                continue;
            }
            if (_shadersOk && _batch.Accepts(mr, mat))
            {
                Vertices += mr.Mesh!.VertexCount;
                if (!_batch.TryAdd(mr, mat.Color)) { FlushBatch(); _batch.TryAdd(mr, mat.Color); }
                continue;
            }
            DrawOne(mr, mat);
        }
        FlushBatch();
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
            SetMaterial(_lit, ref _mat, mat);
            RL.DrawMesh(rlMesh, _mat, RaylibConvert.ToRl(smr.Transform.LocalToWorldMatrix));
            DrawCalls++;
        }
        if (_baked.Count > _skinned.Count * 2 + 8)
            foreach (var dead in _baked.Keys.Where(k => !k.IsAlive()).ToArray()) _baked.Remove(dead);
    }

    private void FlushBatch()
    {
        if (_batch.IsEmpty) return;
        SetMaterial(_lit, ref _mat, _batchMaterial);
        _batch.Flush(_mat);
        DrawCalls++;
    }

    private void DrawInstanced(Mesh mesh, Material mat, List<Matrix4x4> worlds)
    {
        if (!RaylibMeshes.TryGet(mesh, out var rlMesh)) return;
        if (_instanceBuffer.Length < worlds.Count) _instanceBuffer = new Matrix4x4[worlds.Count * 2];
        for (int i = 0; i < worlds.Count; i++) _instanceBuffer[i] = RaylibConvert.ToRl(worlds[i]);
        Vertices += mesh.VertexCount * worlds.Count;
        SetMaterial(_litInstanced, ref _matInstanced, mat);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        RL.DrawMeshInstanced(rlMesh, _matInstanced, _instanceBuffer, worlds.Count);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawOne(MeshRenderer mr, Material mat)
    {
        if (!RaylibMeshes.TryGet(mr.Mesh!, out var rlMesh)) return;
        Vertices += mr.Mesh!.VertexCount;
        SetMaterial(_lit, ref _mat, mat);
        bool blend = mat.Transparent || mat.Additive;
        if (blend) RL.BeginBlendMode(mat.Additive ? BlendMode.Additive : BlendMode.Alpha);
        if (mat.DoubleSided || blend) Rlgl.DisableBackfaceCulling();
        RL.DrawMesh(rlMesh, _mat, RaylibConvert.ToRl(mr.Transform.LocalToWorldMatrix));
        if (mat.DoubleSided || blend) Rlgl.EnableBackfaceCulling();
        if (blend) RL.EndBlendMode();
        DrawCalls++;
    }

    // ---- lines, trails, particles: camera-facing strips through rlgl ----

    private void DrawEffects(Camera cam)
    {
        if (_effects.Count == 0) return;
        var camPos = cam.Transform.Position;
        var right = cam.Transform.Right; var up = cam.Transform.Up;
        Rlgl.DisableBackfaceCulling();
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
        if (_postTarget.Id != 0) RL.UnloadRenderTexture(_postTarget);
        if (_shadersOk) RL.UnloadShader(_lit);
        if (_instancingOk) RL.UnloadShader(_litInstanced);
        if (_bloomTarget.Id != 0) RL.UnloadRenderTexture(_bloomTarget);
        if (_blurTarget.Id != 0) RL.UnloadRenderTexture(_blurTarget);
        if (_postOk) { RL.UnloadShader(_post); RL.UnloadShader(_bright); RL.UnloadShader(_blur); }
        _batch.Dispose();
        RaylibMeshes.UnloadAll();
        RaylibTextures.UnloadAll();
    }
}
