/*
 * Checks that sprites and atlases loaded by path are counted per user and that their textures are
 * released when the count runs out. A test starts the headless host, registers the art, adds a
 * manager component, then loads, assigns and removes by path and reads the outcome from
 * ReferenceCount, IsCached and Texture.IsReleased. The earlier tests work on SpriteManager and the
 * later ones on AtlasManager, while the last dresses a renderer from a texture set without either
 * manager.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class AssetCacheTests
{
    /// <summary>
    /// Grows for the whole test process and is not reset by a host start, so two calls cannot get
    /// the same path. Interlocked keeps that true if tests run at the same time.
    /// </summary>
    private static int _n;

    /// <summary>
    /// Registers a factory, not a finished sprite: the texture is painted when the factory runs, so
    /// a load after an unload gives a new object that a test can tell from the old one. The first
    /// call returns "TestSprites/s1".
    /// </summary>
    private static string NewSpritePath()
    {
        string path = "TestSprites/s" + Interlocked.Increment(ref _n);
        Resources.Register(path, () => Sprite.Create(Texture2D.Solid(new Color32(200, 40, 40), 4, path), default, path));
        return path;
    }

    /// <summary>
    /// The gun masks are already held when this returns, so the art has to be registered before the
    /// component is added.
    /// </summary>
    private static SpriteManager StartCache()
    {
        HeadlessHost.Start();
        FoundationArt.Register();
        return new GameObject("Sprites").AddComponent<SpriteManager>();
    }

    private static Image NewImage(string name = "img") => new GameObject(name).AddComponent<Image>();

    [Fact]
    public void Requests_are_counted_and_the_last_release_unloads_the_texture()
    {
        var cache = StartCache();
        var p = NewSpritePath();
        var a = cache.LoadSpriteAtPath(p);
        Assert.Same(a, cache.LoadSpriteAtPath(p));
        Assert.Equal(2, cache.ReferenceCount(p));
        // Two loads made the count 2. This release takes it to 1 and must leave the texture alone;
        // the next takes it to 0 and unloads it.
        cache.RemoveSprite(p);
        Assert.False(a!.Texture.IsReleased);
        cache.RemoveSprite(p);
        Assert.True(a.Texture.IsReleased);
        Assert.False(cache.IsCached(p));
        // Released more often than loaded: nothing happens; a new request loads afresh.
        cache.RemoveSprite(p);
        var again = cache.LoadSpriteAtPath(p);
        Assert.NotSame(a, again);
        Assert.False(again!.Texture.IsReleased);
    }

    [Fact]
    public void A_missing_path_gives_nothing_then_drops_then_tries_again()
    {
        var cache = StartCache();
        using var log = Log.Capture();
        Assert.Null(cache.LoadSpriteAtPath("Nowhere/none"));
        // A failed load still leaves an entry, with no sprite to give. The second request returns
        // null as well but removes that entry, so a later request starts from nothing.
        Assert.True(cache.IsCached("Nowhere/none"));
        Assert.Null(cache.LoadSpriteAtPath("Nowhere/none"));
        Assert.False(cache.IsCached("Nowhere/none"));
        var img = NewImage();
        cache.AssignSpriteFromPath(img, "Nowhere/other");
        Assert.Null(img.Sprite);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Gun_masks_are_preloaded_without_a_reference()
    {
        var cache = StartCache();
        int id = WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList[0].weaponId;
        string p = "MaskGun/" + id;
        // Zero here means held without a user, because the preload does not count itself. One load
        // and one release go 0, 1, 0, and that return to 0 unloads the mask even though it was
        // preloaded.
        Assert.Equal(0, cache.ReferenceCount(p));
        var s = cache.LoadSpriteAtPath(p);
        Assert.NotNull(s);
        Assert.Equal(1, cache.ReferenceCount(p));
        cache.RemoveSprite(p);
        Assert.True(s!.Texture.IsReleased);
        Assert.False(cache.IsCached(p));
        var fresh = cache.LoadSpriteAtPath(p);
        Assert.False(fresh!.Texture.IsReleased);

        // A preloaded path given back without being taken drops below zero and is unloaded.
        int other = WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList[1].weaponId;
        cache.RemoveSprite("MaskGun/" + other);
        Assert.False(cache.IsCached("MaskGun/" + other));
    }

    [Fact]
    public void Images_sharing_a_path_keep_it_until_the_last_lets_go()
    {
        var cache = StartCache();
        string p = NewSpritePath(), q = NewSpritePath();
        var a = NewImage("a"); var b = NewImage("b");
        cache.AssignSpriteFromPath(a, p);
        cache.AssignSpriteFromPath(b, p);
        Assert.Equal(2, cache.ReferenceCount(p));
        cache.AssignSpriteFromPath(a, q);
        // Moving a to q does not lower the count of p; it stays at 2 until b is unloaded below,
        // which makes it 1.
        Assert.Equal(2, cache.ReferenceCount(p));
        // Single also proves that the switch left one record for the image, not one per path.
        Assert.Equal(q, cache.spriteDatas.Single(d => d.img == a).spritePath);
        cache.UnloadImageSprite(b);
        Assert.Null(b.Sprite);
        Assert.Equal(1, cache.ReferenceCount(p));

        // The only holder given its own path again: unloaded and loaded afresh, count 1.
        var before = a.Sprite;
        cache.AssignSpriteFromPath(a, q);
        Assert.Equal(1, cache.ReferenceCount(q));
        Assert.True(before!.Texture.IsReleased);
        Assert.False(a.Sprite!.Texture.IsReleased);

        // An image that was given no sprite has no record, so unloading it must leave the list as
        // it was.
        int count = cache.spriteDatas.Count;
        cache.UnloadImageSprite(NewImage("never"));
        Assert.Equal(count, cache.spriteDatas.Count);
    }

    [Fact]
    public void The_sprite_component_fills_its_image_while_enabled()
    {
        var cache = StartCache();
        var img = NewImage();
        var go = new GameObject("holder");
        // Inactive while it is built, so that enabling happens after the image is set. The same
        // trick is used wherever a component acts on enable.
        go.SetActive(false);
        var loader = go.AddComponent<LoadSpriteFromResource>();
        loader.image = img;
        go.SetActive(true);
        Assert.NotNull(img.Sprite);
        // No path was given to the loader, so this also pins its default path.
        Assert.Equal(1, cache.ReferenceCount(FoundationArt.SeparatorPath));
        go.SetActive(false);
        Assert.Null(img.Sprite);
        Assert.False(cache.IsCached(FoundationArt.SeparatorPath));

        // A loader without an image is disabled twice over, first as a component and then with its
        // object. There is no assertion: it passes by not throwing.
        var empty = new GameObject("empty").AddComponent<LoadSpriteFromResource>();
        empty.Enabled = false;
        empty.GameObject.SetActive(false);
    }

    private static AtlasManager StartAtlases()
    {
        HeadlessHost.Start();
        FoundationArt.Register();
        return new GameObject("Atlases").AddComponent<AtlasManager>();
    }

    [Fact]
    public void A_shared_atlas_is_destroyed_only_after_both_panels_release_it()
    {
        var cache = StartAtlases();
        var first = cache.LoadAtlasAtPath("GUI/DailyBonusUi")!;
        var second = cache.LoadAtlasAtPath("GUI/DailyBonusUi");
        Assert.Same(first, second);
        var a = NewImage("a"); var b = NewImage("b");
        first.AssignSprite(a, "day1");
        first.AssignSprite(a, "day1");
        first.AssignSprite(b, "coin");
        // Assigning the same image twice must register it once, since Single fails on a second
        // match.
        Assert.Single(first._mAtlasReferences, i => i == a);
        Assert.Single(first._mAssets); // both sprites live on one packed texture
        // Taken while the atlas is alive, to be checked for release after it is destroyed.
        var tex = first._mAssets[0];

        cache.RemoveAtlas("GUI/DailyBonusUi");
        Assert.True(first.IsAlive());
        Assert.NotNull(a.Sprite);
        cache.RemoveAtlas("GUI/DailyBonusUi");
        Assert.False(first.IsAlive());
        Assert.Null(a.Sprite);
        Assert.Null(b.Sprite);
        Assert.True(tex.IsReleased);
        // The C# reference outlives the destroyed atlas, and asking it for a sprite answers null
        // instead of throwing.
        Assert.Null(first.GetSprite("day1"));

        // A new copy paints fresh textures.
        var next = cache.LoadAtlasAtPath("GUI/DailyBonusUi")!;
        Assert.False(next.GetSprite("day1")!.Texture.IsReleased);
    }

    [Fact]
    public void Unknown_names_and_the_engine_texture_are_safe()
    {
        var cache = StartAtlases();
        var atlas = cache.LoadAtlasAtPath("GUI/FlashAnimation")!;
        var img = NewImage();
        atlas.AssignSprite(img, "no such sprite");
        Assert.Null(img.Sprite);
        var shared = NewImage("shared");
        // This sprite lies on the engine's own shared texture. Cleaning up the atlas must clear
        // the registered image but leave that texture loaded, as the rest of the interface draws
        // from it.
        shared.Sprite = UiSprites.Get("Panel");
        atlas.RegisterImageForLoadedSprite(shared);
        Assert.NotNull(atlas.GetSpriteImageRegistrationNotRequired("f3"));
        atlas.RemoveSprite(img);
        atlas.RemoveSprite(img);
        atlas.CleanUp();
        Assert.False(UiSprites.Atlas.Texture.IsReleased);
        Assert.Null(shared.Sprite);
        Assert.Null(cache.LoadAtlasAtPath("GUI/NotThere"));
        // -1 stands for a path with no entry, so a missing atlas leaves nothing behind, unlike a
        // missing sprite.
        Assert.Equal(-1, cache.ReferenceCount("GUI/NotThere"));
    }

    [Fact]
    public void A_background_load_of_a_cached_path_only_counts()
    {
        var host = HeadlessHost.Start();
        FoundationArt.Register();
        var cache = new GameObject("Atlases").AddComponent<AtlasManager>();
        int calls = 0;
        cache.LoadAtlasAtPathAsync("GUI/GunWeapons", _ => calls++);
        // Asked for before the first load has finished: both requests are counted, but one
        // callback is made for the two.
        cache.LoadAtlasAtPathAsync("GUI/GunWeapons", _ => calls++);
        host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.Equal(2, cache.ReferenceCount("GUI/GunWeapons"));
        // The path is cached by now, so the count goes from 2 to 3 and this callback is not
        // called. Code that needs the atlas at this point cannot wait for the callback.
        cache.LoadAtlasAtPathAsync("GUI/GunWeapons", _ => calls++);
        host.RunFrames(2);
        Assert.Equal(1, calls);
        Assert.Equal(3, cache.ReferenceCount("GUI/GunWeapons"));
        cache.LoadAtlasAtPathAsync("GUI/Missing", _ => calls++);
        host.RunFrames(2);
        Assert.Equal(-1, cache.ReferenceCount("GUI/Missing"));
    }

    [Fact]
    public void Texture_sets_dress_renderers_and_unload_what_they_set()
    {
        HeadlessHost.Start();
        FoundationArt.Register();
        var set = EngineObject.Instantiate(Resources.Load<GameObject>(FoundationArt.TextureSetPath)!).GetComponent<TextureReferencesByName>()!;
        var r = MeshRenderer.Attach(new GameObject("model"), Mesh.Box(1f), Material.Lit(Color.White));
        set.AssignTexture(r, "Scout");
        // Kept in a local because DestroyAtlas takes the texture off the material.
        var tex = r.Material!.MainTexture!;
        Assert.Same(set.GetTexture("Scout"), tex);
        set.DestroyAtlas();
        Assert.Null(r.Material!.MainTexture);
        Assert.True(tex.IsReleased);
    }
}
