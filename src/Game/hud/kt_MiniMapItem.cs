using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// An object's icon on the map: made under the map's icon roots, placed every late frame where the views are drawn
/// from where the map camera sees the target (held at the border when outside), with hide, show, colour and
/// death-icon changes.
/// </summary>
public partial class kt_MiniMapItem : MonobehaviorBase
{
    /// <summary>How the icon draws the eye: a pulse of its size, a fade of its alpha, or nothing.</summary>
    public enum ItemEffect { Pulsing = 0, Fade = 1, None = 2 }

    public const float AliveSize = 20f, DeadGrowth = 10f;
    /// <summary>Seconds of one pulse or fade, and how far each goes.</summary>
    public const float EffectPeriod = 1f, PulseGrowth = 0.3f, FadeLow = 0.35f;

    public Transform? Target;
    public Vector3 OffSet;
    public Sprite? Icon, DeathIcon;
    public Color IconColor = new(1, 1, 1, 0.9f);
    public float Size = AliveSize;
    public bool OffScreen = true;
    public ItemEffect m_Effect = ItemEffect.None;
    public float BorderOffScreen = 0.01f, OffScreenSize = 10f;
    public bool inMaskArea = true;
    /// <summary>The owner sets the icon sizes (the zone scales its icons with itself).</summary>
    public bool sizeControlledFromOutside;
    public float worldmapIconSize = 1f;
    public float minimapIconSize = 1f;
    /// <summary>The icon is cut at the map's edge (an area that may be wider than the map shows).</summary>
    public bool clipToMap;
    public const string ClipAreaName = "ClipArea";

    public bool shown = true;
    public Color iconColor = Color.White;
    public GameObject? cacheItem;
    public Image? Graphic;
    private float _aliveSize = AliveSize;
    // The size the icon eases towards its wanted one; a pulse is drawn on top of it.
    private Vector2 _easedSize = new(AliveSize, AliveSize);
    private bool _subscribed;

    protected override void Awake()
    {
        registerLateUpdate = true;
        _aliveSize = Size;
    }

    protected override void Start()
    {
        base.Start();
        if (!Target.IsAlive()) Target = Transform;
        if (kt_MiniMap.MapUIRoot.IsAlive()) CreateIcon();
        this.InvokeAction(() => { if (!_subscribed) { GameManager.gameRestart += OnPlayerRespawn; _subscribed = true; } }, 2f);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed) GameManager.gameRestart -= OnPlayerRespawn;
        if (cacheItem.IsAlive()) Destroy(cacheItem!);
    }

    private void CreateIcon()
    {
        var parent = inMaskArea ? kt_MiniMap.MapUIRoot : kt_MiniMap.MapUIItemRoot;
        if (!parent.IsAlive()) return;
        if (clipToMap) parent = ClipArea(parent!);
        var rt = UiUtil.CreateChild(GameObject.Name + " Icon", parent!);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = _easedSize = new Vector2(Size, Size);
        cacheItem = rt.GameObject;
        Graphic = cacheItem.AddComponent<Image>();
        Graphic.Sprite = Icon ?? MenuArt.Icon("Glow");
        Graphic.Color = iconColor == Color.White ? IconColor : iconColor;
        Graphic.RaycastTarget = false;
        if (!shown) Graphic.Color = Graphic.Color.WithAlpha(0f);
        StartEffect();
    }

    // An icon with an animator plays the effect by its "Type"; a plain one blends it each frame here.
    private void StartEffect()
    {
        if (m_Effect == ItemEffect.None || !cacheItem.IsAlive()) return;
        if (cacheItem.GetComponent<Animator>() is { } animator && animator.IsAlive())
            animator.SetInteger("Type", m_Effect == ItemEffect.Pulsing ? 2 : 1);
    }

    private bool BlendsEffect => m_Effect != ItemEffect.None && cacheItem.IsAlive() && !cacheItem.GetComponent<Animator>().IsAlive();

    /// <summary>The effect's factor now: the pulse's size factor or the fade's alpha, 1 without an effect.</summary>
    public float EffectFactor(float time)
    {
        float wave = 0.5f - 0.5f * MathF.Cos(time * MathF.Tau / EffectPeriod);
        return m_Effect switch
        {
            ItemEffect.Pulsing => 1f + PulseGrowth * wave,
            ItemEffect.Fade => 1f - (1f - FadeLow) * wave,
            _ => 1f,
        };
    }

    /// <summary>A child as large as the map root that cuts what it holds at the map's edge, over the map picture and
    /// under the player's arrow; made once per map.</summary>
    private static RectTransform ClipArea(RectTransform root)
    {
        if (root.Find(ClipAreaName) is RectTransform existing && existing.IsAlive()) return existing;
        var area = UiUtil.CreateChild(ClipAreaName, root);
        area.Stretch();
        area.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        if (root.Find("PlayerArrow") is { } arrow) area.SetSiblingIndex(arrow.GetSiblingIndex());
        return area;
    }

    /// <summary>Alpha 0 and no longer placed; it keeps its last position and size.</summary>
    public void HideItem()
    {
        shown = false;
        if (Graphic.IsAlive()) Graphic.Color = Graphic.Color.WithAlpha(0f);
    }

    public void ShowItem()
    {
        shown = true;
        if (Graphic.IsAlive()) Graphic.Color = Graphic.Color.WithAlpha(1f);
    }

    /// <summary>Hides the icon once it exists (it may be made only later).</summary>
    public void HideItemAsync() => HideItem();

    public void SetIconColor(Color colour)
    {
        iconColor = colour;
        if (Graphic.IsAlive()) Graphic.Color = colour.WithAlpha(shown ? colour.A : 0f);
    }

    public void OnPlayerDied()
    {
        Size = _aliveSize + DeadGrowth;
        if (Graphic.IsAlive() && DeathIcon is not null) Graphic.Sprite = DeathIcon;
    }

    public void OnPlayerRespawn()
    {
        Size = _aliveSize;
        if (Graphic.IsAlive() && Icon is not null) Graphic.Sprite = Icon;
    }

    public void DestroyItem(bool immediate)
    {
        if (!cacheItem.IsAlive()) return;
        if (immediate || DeathIcon is null) { Destroy(cacheItem!); return; }
        if (Graphic.IsAlive()) Graphic.Sprite = DeathIcon;
        Destroy(cacheItem!, 5f);
    }

    /// <summary>The direction from the map's target to <paramref name="target"/> as the map camera sees it: flat, half a unit long.</summary>
    public static Vector2 CompassDirection(Transform camera, Vector3 from, Vector3 target)
    {
        var local = camera.InverseTransformDirection(target - from);
        var flat = new Vector2(local.X, local.Y);
        float len = flat.Length();
        return len < 1e-5f ? Vector2.Zero : flat / len * 0.5f;
    }

    public Vector3 TargetPosition => Target.IsAlive() ? new Vector3(Target.Position.X, 0f, Target.Position.Z) : Vector3.Zero;

    /// <summary>The size the icon eases to: the owner's in the world map or 1.31 × its corner size, else its own.</summary>
    public float WantedSize(bool onBorder)
    {
        if (sizeControlledFromOutside)
            return kt_MiniMap.isFullScreen ? worldmapIconSize : minimapIconSize * (1f + (kt_MiniMap.Instance.Alive()?.worldMiniCameraSizeRatio ?? 0.31f));
        return onBorder ? OffScreenSize : Size;
    }

    public override void OnLateUpdate()
    {
        if (!cacheItem.IsAlive() && kt_MiniMap.MapUIRoot.IsAlive()) CreateIcon();
        // Where nothing is drawn the icon's place is seen by nobody.
        if (!RenderSystem.ViewsDrawn) return;
        var camera = kt_MiniMap.MiniMapCamera;
        if (!cacheItem.IsAlive() || !shown || !camera.IsAlive() || !Target.IsAlive()) return;
        var rt = (RectTransform)cacheItem.Transform;
        var root = (RectTransform)rt.Parent!;
        var view = kt_MiniMap.ViewportPoint(camera!, Target.Position + OffSet);
        var pos = kt_MiniMapUtils.CalculateMiniMapPosition(view, root);
        var half = root.Rect.Size / 2f;
        bool onBorder = false;
        if (OffScreen)
        {
            float bx = half.X - BorderOffScreen, by = half.Y - BorderOffScreen;
            var clamped = new Vector2(Math.Clamp(pos.X, -bx, bx), Math.Clamp(pos.Y, -by, by));
            onBorder = clamped != pos;
            pos = clamped;
        }
        float size = WantedSize(onBorder);
        var map = kt_MiniMap.Instance;
        // An area cut at the map's edge (the zone's ring) stays where it is: only icons held at the border move.
        if (map.IsAlive() && map.useCompassRotation && OffScreen)
        {
            // Off the round corner map, the icon sits on its edge in the target's direction.
            size = sizeControlledFromOutside ? WantedSize(false) : Size;
            var dir = CompassDirection(camera.Transform, map.TargetPosition, Target.Position);
            var edge = new Vector2(0.5f + dir.X * map.CompassSize, 0.5f + dir.Y * map.CompassSize);
            if (MathF.Abs(edge.X) <= MathF.Abs(pos.X))
            {
                pos = edge;
                if (!sizeControlledFromOutside) size = OffScreenSize;
            }
        }
        rt.AnchoredPosition = pos;
        _easedSize = Vector2.Lerp(_easedSize, new Vector2(size, size), Math.Clamp(Time.DeltaTime * 8f, 0f, 1f));
        rt.SizeDelta = _easedSize;
        if (BlendsEffect)
        {
            float k = EffectFactor(Time.GameTime);
            if (m_Effect == ItemEffect.Pulsing) rt.SizeDelta = _easedSize * k;
            else if (Graphic.IsAlive()) Graphic.Color = Graphic.Color.WithAlpha(k);
        }
        rt.Rotation = Quaternion.Identity;
    }
}
