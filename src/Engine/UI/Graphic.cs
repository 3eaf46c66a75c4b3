using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>Base of everything drawn on a canvas: colour, a tint for transitions, and whether pointer rays hit it.</summary>
public abstract class Graphic : Behaviour
{
    private Color _tintFrom = Color.White, _tintTo = Color.White;
    private float _tintTime, _tintDuration;
    private float _alphaFrom = 1, _alphaTo = 1, _alphaTime, _alphaDuration;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies <see cref="Color"/>; selectables fade it between their states.</summary>
    public Color CanvasTint { get; private set; } = Color.White;
    public float CanvasAlpha { get; private set; } = 1f;

    public RectTransform RectTransform => UiUtil.EnsureRect(GameObject);
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    protected internal override void Awake() => UiUtil.EnsureRect(GameObject);
    protected internal override void OnEnable() => UiRuntime.EnsureInstalled();

    /// <summary>Fades the tint to a colour over unscaled seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (!useAlpha) target.A = CanvasTint.A;
        _tintFrom = CanvasTint;
        _tintTo = target;
        _tintDuration = MathF.Max(0, duration);
        _tintTime = 0;
        if (_tintDuration == 0) CanvasTint = target;
        else UiRuntime.Animate(this);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true)
    {
        _alphaFrom = CanvasAlpha;
        _alphaTo = alpha;
        _alphaDuration = MathF.Max(0, duration);
        _alphaTime = 0;
        if (_alphaDuration == 0) CanvasAlpha = alpha;
        else UiRuntime.Animate(this);
    }

    /// <summary>Advances the tint fades; false when nothing is left to animate.</summary>
    internal bool StepFades(float dt)
    {
        bool busy = false;
        if (_tintDuration > 0 && _tintTime < _tintDuration)
        {
            _tintTime += dt;
            CanvasTint = Color.Lerp(_tintFrom, _tintTo, _tintTime / _tintDuration);
            busy |= _tintTime < _tintDuration;
        }
        if (_alphaDuration > 0 && _alphaTime < _alphaDuration)
        {
            _alphaTime += dt;
            CanvasAlpha = Mathf.Lerp(_alphaFrom, _alphaTo, _alphaTime / _alphaDuration);
            busy |= _alphaTime < _alphaDuration;
        }
        return busy;
    }

    /// <summary>The colour drawn: colour times tint, with the canvas-group alpha applied by the caller.</summary>
    public Color EffectiveColor => new(Color.R * CanvasTint.R, Color.G * CanvasTint.G, Color.B * CanvasTint.B, Color.A * CanvasTint.A * CanvasAlpha);

    /// <summary>Writes the graphic's draw commands; local coordinates are those of <see cref="RectTransform"/>.</summary>
    protected internal abstract void Populate(UiDrawContext ctx);

    /// <summary>Whether a screen point hits this graphic (inside its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Natural size for layout (width, height); the current size unless a subclass knows better.</summary>
    public virtual Vector2 PreferredSize => RectTransform.Rect.Size;

    public virtual void SetNativeSize() { }
}
