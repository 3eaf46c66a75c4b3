/*
 * Checks that panels take an atlas reference when shown, put the sprites on their images, and give
 * the reference back when hidden. Panel and Rows build an inactive tree with a loader on it; a
 * test finishes the settings, toggles SetActive and reads the images and the count in
 * AtlasManager, where -1 means the path is no longer held. The extended loaders are tested for
 * sharing what another loader already holds, so that the count stays at 1.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class AtlasLoaderTests
{
    private static AtlasManager Start()
    {
        HeadlessHost.Start();
        FoundationArt.Register();
        return new GameObject("Atlases").AddComponent<AtlasManager>();
    }

    /// <summary>
    /// The panel stays inactive until the caller shows it, because the loader reads its path and
    /// image list on enable. The image is a child of the panel and waits in the loader's list under
    /// the given sprite name.
    /// </summary>
    private static (GameObject panel, T loader, Image img) Panel<T>(string sprite) where T : UIAtlasLoader
    {
        var panel = new GameObject("panel");
        panel.SetActive(false);
        var img = new GameObject("img").AddComponent<Image>();
        img.Transform.SetParent(panel.Transform);
        var loader = panel.AddComponent<T>();
        loader.atlasPath = "GUI/DailyBonusUi";
        loader.images.Add(new ImageContainer { image = img, imageName = sprite });
        return (panel, loader, img);
    }

    [Fact]
    public void A_panel_loads_on_enable_and_releases_on_disable()
    {
        var cache = Start();
        var (panel, loader, img) = Panel<UIAtlasLoader>("day2");
        int loaded = 0;
        loader.atlasLoadedAction = () => loaded++;
        panel.SetActive(true);
        Assert.NotNull(img.Sprite);
        Assert.Equal(1, loaded);
        Assert.Equal(1, cache.ReferenceCount("GUI/DailyBonusUi"));
        panel.SetActive(false);
        Assert.Equal(-1, cache.ReferenceCount("GUI/DailyBonusUi"));
        Assert.Null(img.Sprite);
    }

    [Fact]
    public void A_panel_that_waits_for_its_owner_shows_nothing_until_asked()
    {
        var cache = Start();
        var (panel, loader, img) = Panel<UIAtlasLoader>("coin");
        loader.dontLoadOnEnable = true;
        panel.SetActive(true);
        Assert.Null(img.Sprite);
        loader.LoadAtlas();
        Assert.NotNull(img.Sprite);
        panel.SetActive(false);
        // A load asked for by hand is released by the disable in the same way as one made on
        // enable.
        Assert.Equal(-1, cache.ReferenceCount("GUI/DailyBonusUi"));
    }

    [Fact]
    public void An_extended_loader_borrows_from_a_showing_source()
    {
        var cache = Start();
        var (srcPanel, src, _) = Panel<UIAtlasLoader>("day1");
        srcPanel.SetActive(true);
        var (panel, ext, img) = Panel<UIAtlasLoaderExtended>("gift");
        // With no path of its own the loader can get "gift" from the source alone, so a filled
        // image proves the borrowing.
        ext.atlasPath = "";
        ext.AtlasLoader = src;
        panel.SetActive(true);
        Assert.NotNull(img.Sprite);
        Assert.Equal(1, cache.ReferenceCount("GUI/DailyBonusUi"));
        panel.SetActive(false);
        // Hiding the borrower must not release the source's reference: the count stays 1, not -1.
        Assert.Equal(1, cache.ReferenceCount("GUI/DailyBonusUi"));

        // With the source hidden it takes a reference of its own.
        srcPanel.SetActive(false);
        ext.atlasPath = "GUI/DailyBonusUi";
        panel.SetActive(true);
        Assert.Equal(1, cache.ReferenceCount("GUI/DailyBonusUi"));
        panel.SetActive(false);
        Assert.Equal(-1, cache.ReferenceCount("GUI/DailyBonusUi"));
    }

    /// <summary>
    /// Builds rows with a background image and an icon as child 0, under a loader with two atlases.
    /// Row indexes 0 to 9 belong to the first atlas and 10 to 19 to the second. With
    /// appendIndexToName the icon of row 3 asks for "avatar3", while the row's own image asks for
    /// plain "rowbg".
    /// </summary>
    private static (GameObject panel, UIAtlasLoaderLoop loop, Transform rows) Rows(int count)
    {
        var panel = new GameObject("list");
        panel.SetActive(false);
        var rows = new GameObject("rows").Transform;
        rows.SetParent(panel.Transform);
        for (int i = 0; i < count; i++)
        {
            var row = new GameObject("row" + i);
            row.AddComponent<Image>();
            row.Transform.SetParent(rows);
            var icon = new GameObject("icon");
            icon.AddComponent<Image>();
            icon.Transform.SetParent(row.Transform);
        }
        var loop = panel.AddComponent<UIAtlasLoaderLoop>();
        loop.atlases.Add(new AtlasContainer { atlasPath = "GUI/MultiPlayer/PlayerList", minIndex = 0, maxIndex = 9 });
        loop.atlases.Add(new AtlasContainer { atlasPath = "GUI/FlashAnimation", minIndex = 10, maxIndex = 19 });
        loop.imageindexHierarchy.parent = rows;
        loop.imageindexHierarchy.childImageName = "rowbg";
        loop.imageindexHierarchy.IndexImagenamePairs.Add(new IndexImagenamePair { index = 0, imageName = "avatar", appendIndexToName = true });
        return (panel, loop, rows);
    }

    [Fact]
    public void Rows_take_numbered_sprites_from_the_atlas_of_their_range()
    {
        var cache = Start();
        // Thirteen rows give indexes 0 to 12, enough to reach into the second range.
        var (panel, _, rows) = Rows(13);
        panel.SetActive(true);
        Image Icon(int i) => rows.GetChild(i).GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Equal("avatar3", Icon(3).Sprite!.Name);
        Assert.Null(Icon(12).Sprite); // "avatar12" is not in the second atlas
        Assert.Equal("rowbg", rows.GetChild(12).GameObject.GetComponent<Image>()!.Sprite!.Name);
        panel.SetActive(false);
        Assert.Equal(-1, cache.ReferenceCount("GUI/MultiPlayer/PlayerList"));
        Assert.Equal(-1, cache.ReferenceCount("GUI/FlashAnimation"));
    }

    [Fact]
    public void Loop_loaders_sharing_one_list_release_together()
    {
        var cache = Start();
        var (panel, loop, _) = Rows(2);
        panel.SetActive(true);
        var other = new GameObject("other");
        other.SetActive(false);
        var ext = other.AddComponent<UIAtlasLoaderLoopExtended>();
        ext.UiAtlasLoaderLoop = loop;
        other.SetActive(true);
        Assert.Same(loop.atlases, ext.atlases);
        // Both atlases of the list are loaded even though two rows fall in the first range. The
        // second loader uses the very same list, so enabling it adds no reference.
        Assert.Equal(1, cache.ReferenceCount("GUI/FlashAnimation"));
        other.SetActive(false);
        // Hiding either loader empties the shared containers and releases the atlases for both.
        // The panel hidden afterwards finds no atlas left to release, and the count must still
        // read -1.
        Assert.All(loop.atlases, c => Assert.Null(c.panelAtlas));
        Assert.Equal(-1, cache.ReferenceCount("GUI/FlashAnimation"));
        panel.SetActive(false);
        Assert.Equal(-1, cache.ReferenceCount("GUI/MultiPlayer/PlayerList"));
    }
}
