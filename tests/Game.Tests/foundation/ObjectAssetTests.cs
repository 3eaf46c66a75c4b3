/*
 * Checks two components that manage shared assets: AssetUnloader, which records the materials,
 * textures and meshes of a model and releases them on request, and RuntimeTextureManager, which
 * gives renderers copies of materials loaded by path. The tests build small models from solid
 * textures and box meshes, and register factories with Resources so that loading by path works
 * without files. Object identity and IsReleased then show what was shared, copied or released.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class ObjectAssetTests
{
    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        MeshRenderer.Attach(go, mesh, material);
        return go;
    }

    [Fact]
    public void A_model_records_what_its_active_parts_use_and_releases_it_once()
    {
        var host = HeadlessHost.Start();
        var texture = Texture2D.Solid(new Color32(10, 20, 30), 4, "gun skin");
        var gloss = Texture2D.Solid(new Color32(90, 90, 90), 4, "gloss");
        var shared = new Material("gun") { MainTexture = texture };
        shared.SetTexture("_BumpMap", texture); // the same texture in two properties is recorded twice
        shared.SetTexture("_SpecGlossMap", gloss);
        var hiddenTexture = Texture2D.Solid(new Color32(1, 2, 3), 4, "scope skin");
        var hidden = new Material("scope") { MainTexture = hiddenTexture };
        var meshPath = "TestModels/barrel";
        // The factory builds a new mesh on each run, so a later load that returns a different
        // object proves that the cached one was dropped.
        Resources.Register(meshPath, () => Mesh.Box(1f));
        var barrel = Resources.Load<Mesh>(meshPath)!;

        var model = new GameObject("gun model");
        Part(model.Transform, "body", Mesh.Box(1f), shared);
        Part(model.Transform, "barrel", barrel, shared);
        var scope = Part(model.Transform, "scope", Mesh.Box(0.5f), hidden);
        // Hidden before the unloader is added, so its material, texture and mesh must stay out of
        // the lists and must not be released.
        scope.SetActive(false);
        var unloader = model.AddComponent<AssetUnloader>();
        host.RunFrame();

        // Two parts use this material but it is recorded once. Textures are listed per property,
        // so the skin appears twice, and releasing must cope with the repeat.
        Assert.Equal(new Material?[] { shared }, unloader.materials);
        Assert.Equal(new Texture?[] { texture, texture, gloss }, unloader.textures);
        Assert.Equal(2, unloader.meshes.Count);
        Assert.Contains(barrel, unloader.meshes);

        unloader.UnloadAllRelatedAssets();
        Assert.True(texture.IsReleased);
        Assert.True(gloss.IsReleased);
        Assert.False(hiddenTexture.IsReleased);
        Assert.NotSame(barrel, Resources.Load<Mesh>(meshPath)); // forgotten by the resource cache
        Assert.All(unloader.materials, Assert.Null);
        Assert.All(unloader.textures, Assert.Null);
        Assert.All(unloader.meshes, Assert.Null);

        unloader.UnloadAllRelatedAssets(); // only cleared slots now
        // Slots are set to null and not removed, so the list keeps its length and a second call
        // meets only nulls.
        Assert.Equal(3, unloader.textures.Count);
    }

    [Fact]
    public void The_engine_default_atlas_survives_a_model_that_uses_it()
    {
        var host = HeadlessHost.Start();
        var model = new GameObject("crate");
        Part(model.Transform, "lid", Mesh.Box(1f), new Material("lid") { MainTexture = UiSprites.Atlas.Texture });
        var unloader = model.AddComponent<AssetUnloader>();
        host.RunFrame();
        unloader.UnloadAllRelatedAssets();
        // The atlas is shared by the UI, so releasing it together with one model would break its
        // other users.
        Assert.False(UiSprites.Atlas.Texture.IsReleased);
    }

    [Fact]
    public void Runtime_materials_are_fresh_copies_each_enabling_and_a_missing_path_leaves_renderers_alone()
    {
        var host = HeadlessHost.Start();
        var skin = Texture2D.Solid(new Color32(200, 100, 0), 4, "car paint");
        Resources.Register("TestMaterials/carPaint", () => new Material("carPaint") { MainTexture = skin });
        var body = MeshRenderer.Attach(new GameObject("body"), Mesh.Box(1f), Material.Lit(Color.Gray, "old"));
        var door = MeshRenderer.Attach(new GameObject("door"), Mesh.Box(1f), Material.Lit(Color.Gray, "old"));
        var wheel = MeshRenderer.Attach(new GameObject("wheel"), Mesh.Box(1f), Material.Lit(Color.Gray, "wheel"));
        var wheelMaterial = wheel.SharedMaterial;

        var go = new GameObject("car");
        // Kept inactive until the pairs are filled in, because the materials are handed out when
        // the component is enabled.
        go.SetActive(false);
        var manager = go.AddComponent<RuntimeTextureManager>();
        manager.rendererMaterialPairs.Add(new RendererMaterialPair { materialName = "TestMaterials/carPaint", renderers = new() { body, door } });
        manager.rendererMaterialPairs.Add(new RendererMaterialPair { materialName = "TestMaterials/none", renderers = new() { wheel } });
        // A pair without a renderer list must be skipped, not throw.
        manager.rendererMaterialPairs.Add(new RendererMaterialPair { materialName = "TestMaterials/carPaint", renderers = null });
        go.SetActive(true);
        var first = body.SharedMaterial;
        Assert.Equal("carPaint", first!.Name);
        // One copy is made per pair and shared by its renderers; it is not the cached resource
        // itself, so changes to it leave the original alone.
        Assert.Same(first, door.SharedMaterial);
        Assert.NotSame(Resources.Load<Material>("TestMaterials/carPaint"), first);
        Assert.Same(wheelMaterial, wheel.SharedMaterial);

        go.SetActive(false);
        go.SetActive(true);
        Assert.NotSame(first, body.SharedMaterial);
        Assert.Same(body.SharedMaterial, door.SharedMaterial);

        // Taken before unloading, as the material is inspected afterwards.
        var second = door.SharedMaterial!;
        manager.UnloadMaterials();
        Assert.Null(body.SharedMaterial);
        // Only the first renderer of the pair loses its material; the door keeps the same object,
        // now without its texture.
        Assert.Same(second, door.SharedMaterial);
        Assert.Null(second.MainTexture);
        Assert.True(skin.IsReleased);
        // One more frame has to pass with a renderer that has no material and another whose
        // material has lost its texture.
        host.RunFrame();
    }
}
