using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The cloth-colour chooser of the customization screen: a row of colour thumbnails, each named by its colour; the
/// selected one is framed and grown, and the character on show wears it. OK stores the choice in the character
/// configuration record ("CharacterConfiguration"); back closes the chooser.
/// </summary>
public class CharacterSelectionPanel : ScriptBehaviour
{
    /// <summary>The cloth colours by thumbnail name, in the order of the row.</summary>
    public static readonly (string name, Color color)[] ClothColours =
    [
        ("Crimson", Color.Hex("#C8323C")), ("Forest", Color.Hex("#2E8B57")), ("Navy", Color.Hex("#2A4A9E")),
        ("Sand", Color.Hex("#C9A66B")), ("Violet", Color.Hex("#7D4CC2")), ("Slate", Color.Hex("#5A6472")),
    ];

    /// <summary>The body parts that take the cloth texture.</summary>
    public const string ClothMaterialName = "Shirt";

    /// <summary>The panel's pictures (bars, button backs, thumbnail frames).</summary>
    public SpriteAtlas? panelAtlas;
    /// <summary>The cloth textures by thumbnail name, made when the chooser shows and released when it hides.</summary>
    public TextureReferencesByName? characterTextureAtlas;
    public GameObject? currentlySelectedCharacter;
    /// <summary>The character on show, whose cloth parts take the texture.</summary>
    public PlayerBodyPartManager? modelRenderer;
    public Image? topbarImage, bottomBarImage;
    public Button? okButton, backButton;
    /// <summary>The thumbnails' row (each child one thumbnail).</summary>
    public RectTransform? centerRectTransform;
    public IButtonAnimation _buttonAnimationBehaviour = new ButtonUpDownAnimation();
    public Action? backButtonAction;

    public bool IsShown => GameObject.ActiveInHierarchy;

    protected override void Start()
    {
        if (IsDataSaved()) RestoreData();
        else if (currentlySelectedCharacter.IsAlive())
        {
            var first = currentlySelectedCharacter!;
            currentlySelectedCharacter = null;
            Select(first);
            CharacterConfigurationData.Instance.ClothColorName = first.Name;
        }
    }

    protected override void OnEnable()
    {
        LoadTextures();
        // The character on show wears the chosen colour while the chooser is open.
        if (currentlySelectedCharacter.IsAlive()) ApplyTexture(currentlySelectedCharacter.Name);
    }

    protected override void OnDisable() => UnLoadTextures();

    public void OnCharacterSelected(GameObject selectedObject) => Select(selectedObject);

    private void Select(GameObject? thumbnail)
    {
        if (!thumbnail.IsAlive()) return;
        var previous = currentlySelectedCharacter;
        Utility.ToggleSliderSelection(thumbnail, ref currentlySelectedCharacter, _buttonAnimationBehaviour,
            () => { if (previous.IsAlive() && previous.Transform.ChildCount > 0) previous.Transform.GetChild(0).GameObject.SetActive(false); },
            () => { if (thumbnail.Transform.ChildCount > 0) thumbnail.Transform.GetChild(0).GameObject.SetActive(true); });
        ApplyTexture(thumbnail.Name);
    }

    /// <summary>The cloth parts of the character on show take the texture named like the thumbnail.</summary>
    private void ApplyTexture(string name)
    {
        if (!characterTextureAtlas.IsAlive() || !modelRenderer.IsAlive() || !modelRenderer.equippedPlayer.IsAlive()) return;
        foreach (var r in modelRenderer.equippedPlayer.GetComponentsInChildren<Renderer>(true))
        {
            if (!IsCloth(r)) continue;
            characterTextureAtlas.AssignTexture(r, name);
            if (r.Material is { } m) m.Color = Color.White;   // the texture carries the colour
        }
    }

    /// <summary>A cloth part, its material shared or already its own copy ("Shirt (Instance)").</summary>
    public static bool IsCloth(Renderer r) => r.SharedMaterial?.Name is { } n && n.StartsWith(ClothMaterialName, StringComparison.Ordinal);

    public void OnOkButtonClicked()
    {
        if (currentlySelectedCharacter.IsAlive()) CharacterConfigurationData.Instance.ClothColorName = currentlySelectedCharacter.Name;
    }

    public void OnBackButtonClicked()
    {
        try { backButtonAction?.Invoke(); } catch (Exception e) { Log.Exception(e, "cloth colour back"); }
    }

    /// <summary>Selects the thumbnail of the saved colour (the current one when no thumbnail has that name).</summary>
    public void RestoreData()
    {
        var saved = GetGameObjectHavingName(CharacterConfigurationData.Instance.ClothColorName).Alive() ?? currentlySelectedCharacter;
        if (!saved.IsAlive()) return;
        if (ReferenceEquals(saved, currentlySelectedCharacter)) currentlySelectedCharacter = null;
        Select(saved);
    }

    public bool IsDataSaved() => CharacterConfigurationData.IsDataSaved();

    /// <summary>The last thumbnail of that name, or none.</summary>
    public GameObject? GetGameObjectHavingName(string name)
    {
        if (!centerRectTransform.IsAlive()) return null;
        GameObject? found = null;
        for (int i = 0; i < centerRectTransform.ChildCount; i++)
        {
            var c = centerRectTransform.GetChild(i).GameObject;
            if (c.Name == name) found = c;
        }
        return found;
    }

    public void LoadTextures()
    {
        panelAtlas = MenuArt.Icons;
        if (topbarImage.IsAlive()) topbarImage.Sprite = panelAtlas.GetSprite("Panel");
        if (bottomBarImage.IsAlive()) bottomBarImage.Sprite = panelAtlas.GetSprite("Panel");
        if (!characterTextureAtlas.IsAlive())
        {
            var holder = new GameObject("PlayerTextureReferences");
            holder.SetActive(false);
            var table = holder.AddComponent<TextureReferencesByName>();
            foreach (var (name, color) in ClothColours)
                table.m_texturesList.Add(new TextureReferencesByName.TexturePair(name, Texture2D.Solid(color, 4, name)));
            holder.SetActive(true);
            characterTextureAtlas = table;
        }
        if (!centerRectTransform.IsAlive()) return;
        for (int i = 0; i < centerRectTransform.ChildCount; i++)
        {
            var t = centerRectTransform.GetChild(i);
            if (t.ChildCount < 3) continue;
            if (t.GetChild(0).GameObject.GetComponent<Image>() is { } frame) frame.Sprite = panelAtlas.GetSprite("Outline");
            if (t.GetChild(1).GameObject.GetComponent<Image>() is { } bg) bg.Sprite = panelAtlas.GetSprite("Panel");
            if (t.GetChild(2).GameObject.GetComponent<Image>() is { } swatch) swatch.Sprite = panelAtlas.GetSprite("Panel");
        }
    }

    public void UnLoadTextures()
    {
        if (characterTextureAtlas.IsAlive())
        {
            if (modelRenderer.IsAlive() && modelRenderer.equippedPlayer.IsAlive())
            {
                // The character takes its own cloth colour back with the texture gone.
                var own = modelRenderer.equippedPlayer.GetComponent<HumanoidRig>().Alive()?.Style.Shirt;
                foreach (var r in modelRenderer.equippedPlayer.GetComponentsInChildren<Renderer>(true))
                {
                    if (!IsCloth(r)) continue;
                    characterTextureAtlas.RemoveTexture(r);
                    if (own is { } shirt && r.Material is { } m) m.Color = shirt;
                }
            }
            characterTextureAtlas.DestroyAtlas();
        }
        characterTextureAtlas = null;
        panelAtlas = null;
    }

    /// <summary>Builds the chooser (hidden) over the customization screen.</summary>
    public static CharacterSelectionPanel Build(RectTransform parent, PlayerBodyPartManager body)
    {
        var rt = Place(Child("CharacterSelectionPanel", parent), new Vector2(0, 0.5f), new Vector2(330, 380), new Vector2(200, -10));
        var p = rt.GameObject.AddComponent<CharacterSelectionPanel>();
        p.modelRenderer = body;
        var shell = Img(rt, "Body", "Panel", MenuStyle.Panel, true);
        shell.RectTransform.Stretch();
        shell.RaycastTarget = true;
        p.topbarImage = Img(rt, "TopBar", "Panel", MenuStyle.PanelLight, true);
        Place(p.topbarImage.RectTransform, new Vector2(0.5f, 1), new Vector2(330, 50), new Vector2(0, -25));
        var title = Label(rt, "Title", "CLOTH COLOUR", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(300, 50), new Vector2(0, -25));
        p.centerRectTransform = Place(Child("Thumbnails", rt), new Vector2(0.5f, 1), new Vector2(300, 210), new Vector2(0, -170));
        for (int i = 0; i < ClothColours.Length; i++)
        {
            var (name, color) = ClothColours[i];
            var thumb = Place(Child(name, p.centerRectTransform), new Vector2(0.5f, 1), new Vector2(84, 84), new Vector2(-96 + (i % 3) * 96, -50 - (i / 3) * 100));
            var frame = Img(thumb, "Selected", "Outline", MenuStyle.Accent, true);
            frame.RectTransform.Stretch(-4, -4, -4, -4);
            frame.GameObject.SetActive(false);
            var bg = Img(thumb, "Bg", "Panel", MenuStyle.PanelLight, true);
            bg.RectTransform.Stretch();
            bg.RaycastTarget = true;
            var swatch = Img(thumb, "Swatch", "Panel", color, true);
            Place(swatch.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(56, 56), Vector2.Zero);
            var b = thumb.GameObject.AddComponent<Button>();
            b.TargetGraphic = bg;
            var go = thumb.GameObject;
            b.OnClick.AddListener(() => p.OnCharacterSelected(go));
        }
        p.currentlySelectedCharacter = p.centerRectTransform.GetChild(0).GameObject;
        p.bottomBarImage = Img(rt, "BottomBar", "Panel", MenuStyle.PanelLight, true);
        Place(p.bottomBarImage.RectTransform, new Vector2(0.5f, 0), new Vector2(330, 80), new Vector2(0, 40));
        p.backButton = Button(rt, "BackButton", "BACK", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(140, 50), new Vector2(-78, 40), p.OnBackButtonClicked, MenuStyle.SmallSize + 2);
        p.okButton = Button(rt, "OkButton", "OK", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(140, 50), new Vector2(78, 40), p.OnOkButtonClicked, MenuStyle.SmallSize + 2);
        rt.GameObject.SetActive(false);
        return p;
    }
}
