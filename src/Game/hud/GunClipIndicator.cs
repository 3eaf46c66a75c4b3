using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The clip arc of the own player's HUD: its markers turn a step per shot (a full clip is the whole arc) and it
/// hides two seconds after the last show, when the clip is used up, or for a weapon without a clip.
/// </summary>
public class GunClipIndicator : ScriptBehaviour
{
    public readonly List<Transform> transformsToRotate = new();
    public float maxAngle = 40f;
    public float angleForEachFire = 1f;
    public float disableTimeOut = 2f;
    public GameObject? canvas;
    public bool canvasEnabled;
    private float _tempTime;
    private bool _hasClip = true;

    public static GunClipIndicator Build(RectTransform parent)
    {
        var rt = Place(Child("ClipIndicator", parent), new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        var c = rt.GameObject.AddComponent<GunClipIndicator>();
        var arc = Child("Arc", rt);
        Place(arc, new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        c.canvas = arc.GameObject;
        for (int i = 0; i < 3; i++)
        {
            var pivot = Place(Child("Marker" + i, arc), new Vector2(0.5f, 0.5f), new Vector2(4, 4), Vector2.Zero);
            pivot.LocalRotation = Quaternion.Identity;
            var m = Img(pivot, "Tick", "Bar", MenuStyle.TextMain.WithAlpha(0.8f), true);
            Place(m.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(4, 12), new Vector2(46 + i * 6, 0));
            c.transformsToRotate.Add(pivot);
        }
        arc.GameObject.SetActive(false);
        return c;
    }

    protected override void OnEnable() => _tempTime = Time.GameTime;

    public void EnableGunClip(WeaponType type, bool enable, IReadOnlyList<WeaponType>? allowed = null)
    {
        _tempTime = Time.GameTime;
        bool want = enable && _hasClip && (allowed ?? [WeaponType.Range]).Contains(type);
        if (want == canvasEnabled) return;
        canvasEnabled = want;
        if (canvas.IsAlive()) canvas.SetActive(want);
    }

    protected override void Update()
    {
        if (canvasEnabled && Time.GameTime - _tempTime > disableTimeOut) Hide();
    }

    private void Hide()
    {
        canvasEnabled = false;
        if (canvas.IsAlive()) canvas.SetActive(false);
    }

    public void FireEvent()
    {
        if (canvasEnabled) RotateTransforms(angleForEachFire);
    }

    public void RotateTransforms(float angle)
    {
        if (transformsToRotate.Count == 0) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        foreach (var t in transformsToRotate) t.LocalRotation = t.LocalRotation * turn;
        if (FirstAngle > maxAngle - angleForEachFire / 2f) Hide();
    }

    /// <summary>The first marker's turn in degrees.</summary>
    public float FirstAngle
    {
        get
        {
            if (transformsToRotate.Count == 0) return 0f;
            float z = Quat.ToEuler(transformsToRotate[0].LocalRotation).Z;
            return z > 180f ? z - 360f : z;
        }
    }

    /// <summary>The arc shows the rounds already fired; a weapon without a clip shows no arc at all.</summary>
    public void OnWeaponChanged(int clipSize, int currentAmmo)
    {
        _hasClip = clipSize > 0;
        ResetTransforms();
        if (!_hasClip) { Hide(); return; }
        angleForEachFire = maxAngle / clipSize;
        RotateTransforms(angleForEachFire * (clipSize - Math.Clamp(currentAmmo, 0, clipSize)));
    }

    public void ReloadEvent() => ResetTransforms();

    public void ResetTransforms()
    {
        foreach (var t in transformsToRotate) t.LocalRotation = Quaternion.Identity;
    }
}
