using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A match control laid out by the HUD layout editor: it takes the saved "&lt;name&gt;Position" (a world position) and
/// "&lt;name&gt;Scale" when made and when shown, and again half a second after the editor closes.
/// </summary>
public class CustomHUDObjectSetter : MonobehaviorBase
{
    public const float ReloadDelay = 0.5f;

    public string elementName = "";
    public float _savedScale = 1f;
    public Vector3 _savedPosition;
    private bool _hasPosition;
    private CustomHUDPanel? _panel;

    private static vel.dalmoran2.DataManager? Meta => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    /// <summary>Puts a setter for <paramref name="name"/> on a control.</summary>
    public static CustomHUDObjectSetter Attach(GameObject control, string name)
    {
        var s = control.GetComponent<CustomHUDObjectSetter>().Alive() ?? control.AddComponent<CustomHUDObjectSetter>();
        s.elementName = name;
        s.LoadAndAssign();
        return s;
    }

    protected override void Awake()
    {
        _savedScale = Transform.LocalScale.X;
        _savedPosition = Transform.Position;
        if (!string.IsNullOrEmpty(elementName)) LoadAndAssign();
    }

    protected override void Start()
    {
        base.Start();
        _panel = MainMenuManager.Instance.Alive()?.customHudPanel;
        if (_panel.IsAlive()) _panel.disabled += SetMe;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_panel.IsAlive()) _panel.disabled -= SetMe;
    }

    // Shown again (the match screen opens after the editor was used from the menu): read what the editor kept.
    protected override void OnEnable()
    {
        base.OnEnable();
        LoadAndAssign();
    }

    /// <summary>Reads the saved layout and applies it.</summary>
    public void LoadAndAssign()
    {
        if (Meta is { } dm)
        {
            if (dm.ExistsData(elementName + "Position", false))
            {
                _savedPosition = dm.LoadData<Vector3>(elementName + "Position", false);
                _hasPosition = true;
            }
            if (dm.ExistsData(elementName + "Scale", false)) _savedScale = dm.LoadData<float>(elementName + "Scale", false);
        }
        Apply();
    }

    private void Apply()
    {
        if (_hasPosition) Transform.Position = _savedPosition;
        Transform.LocalScale = new Vector3(_savedScale);
    }

    /// <summary>The editor closed: take its layout once it has written it.</summary>
    public void SetMe()
    {
        if (GameObject.ActiveInHierarchy) this.InvokeAction(LoadAndAssign, ReloadDelay);
    }
}
