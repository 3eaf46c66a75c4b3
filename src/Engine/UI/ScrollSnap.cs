using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// Pages of a scroll view (the content's children) that the view settles on after a drag; it can start on
/// a page and be sent to one. A quick flick moves one page even when the drag was short.
/// </summary>
public sealed class ScrollSnap : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private ScrollRect? _scroll;
    private float _target = float.NaN;
    private Vector2 _dragStart;
    private float _dragStartTime;

    public int StartingPage { get; set; }
    public int CurrentPage { get; private set; }
    /// <summary>How quickly the view moves to its page (per second, exponential).</summary>
    public float TransitionSpeed { get; set; } = 10f;
    /// <summary>Screen pixels per second of a drag that counts as a flick to the next page.</summary>
    public float FlickSpeed { get; set; } = 600f;
    public UiEvent<int> OnPageChanged { get; } = new();
#pragma warning disable DAL0001 // a part of this object dies with it: its teardown reads the part kept here, never a new one

    public ScrollRect Scroll => _scroll ??= GetComponent<ScrollRect>() ?? GameObject.AddComponent<ScrollRect>();
#pragma warning restore DAL0001
    private bool HorizontalPaging => Scroll.Horizontal || !Scroll.Vertical;

    public int PageCount
    {
        get
        {
            var c = Scroll.Content;
            if (c is null) return 0;
            int n = 0;
            for (int i = 0; i < c.ChildCount; i++) if (c.GetChild(i).GameObject.ActiveSelf) n++;
            return n;
        }
    }

    protected internal override void Start() => ApplyStartingPage();

    /// <summary>Jumps to <see cref="StartingPage"/> at once.</summary>
    public void ApplyStartingPage()
    {
        UiRuntime.UpdateLayout();
        SetPage(StartingPage, instant: true);
    }

    public void GoToPage(int page) => SetPage(page, instant: false);
    public void NextPage() => GoToPage(CurrentPage + 1);
    public void PreviousPage() => GoToPage(CurrentPage - 1);

    private float PagePosition(int page)
    {
        int n = PageCount;
        float p = n <= 1 ? 0 : page / (float)(n - 1);
        return HorizontalPaging ? p : 1 - p;
    }

    private float Position
    {
        get => HorizontalPaging ? Scroll.HorizontalNormalizedPosition : Scroll.VerticalNormalizedPosition;
        set { if (HorizontalPaging) Scroll.HorizontalNormalizedPosition = value; else Scroll.VerticalNormalizedPosition = value; }
    }

    private void SetPage(int page, bool instant)
    {
        int n = PageCount;
        page = n == 0 ? 0 : Math.Clamp(page, 0, n - 1);
        bool changed = page != CurrentPage;
        CurrentPage = page;
        Scroll.StopMovement();
        if (instant) { Position = PagePosition(page); _target = float.NaN; }
        else _target = PagePosition(page);
        if (changed) OnPageChanged.Invoke(page);
    }

    /// <summary>The page nearest the view's current position.</summary>
    public int NearestPage()
    {
        int n = PageCount;
        if (n <= 1) return 0;
        float p = Mathf.Clamp01(Position);
        if (!HorizontalPaging) p = 1 - p;
        return Math.Clamp((int)MathF.Round(p * (n - 1)), 0, n - 1);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _target = float.NaN;
        _dragStart = e.Position;
        _dragStartTime = Time.UnscaledTime;
    }

    public void OnEndDrag(PointerEventData e)
    {
        var d = e.Position - _dragStart;
        float along = HorizontalPaging ? d.X : -d.Y;
        float dt = MathF.Max(Time.UnscaledTime - _dragStartTime, 1e-3f);
        int page = NearestPage();
        if (page == CurrentPage && MathF.Abs(along) / dt >= FlickSpeed && MathF.Abs(along) > 10)
            page = CurrentPage + (along < 0 ? 1 : -1);
        SetPage(page, instant: false);
    }

    protected internal override void LateUpdate()
    {
        if (float.IsNaN(_target) || Scroll.IsDragging) return;
        Scroll.StopMovement();
        float p = Position;
        float k = 1 - MathF.Exp(-TransitionSpeed * Time.UnscaledDeltaTime);
        float next = p + (_target - p) * k;
        if (MathF.Abs(_target - next) < 0.001f) { next = _target; _target = float.NaN; }
        Position = next;
    }
}
