/*
 * Shows from which side the player is being hit, using holders that move between a free and an
 * active list. Build fills the free list and RegisterHolders maps each holder to its arrow image,
 * which must happen before a hit can use it. DamageTaken then either refreshes the attacker's
 * entry or has Add take a free holder, and Update turns and fades the entries until it gives their
 * holders back. SetPlayer names the transform that directions are measured from; until then it is
 * the root of the HUD's own hierarchy.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The damage arrows of the own player's HUD: one arrow round the screen centre per attacker that hit recently,
/// pointing towards it and fading out over a second after its last hit. The holders are a fixed set.
/// </summary>
public class DamageHUD : ScriptBehaviour
{
    public const int HolderCount = 6;

    /// <summary>An attacker with a live arrow.</summary>
    public struct Attacker
    {
        public Transform origin;
        public float damageTime;
        public Image image;
        public Transform holder;
        /// <summary>
        /// Decided in Add by comparing the source's root with the player transform, then kept while
        /// the entry lives; it adds 90 degrees in ArrowRotation.
        /// </summary>
        public bool self;
    }

    public readonly List<Attacker> attackers = new();
    public readonly List<Transform> inActiveDirections = new();
    public readonly List<Transform> activeDirections = new();
    public readonly Dictionary<Transform, Image> images = new();
    public float damageArrowOffset = -135f;
    /// <summary>
    /// Seconds from the last hit until the arrow is clear. UpdateArrow divides by it, so it must
    /// stay above zero.
    /// </summary>
    public float damageArrowDuration = 1f;
    /// <summary>
    /// Size an arrow jumps to on each hit, before UpdateArrow shrinks it back towards 1.
    /// </summary>
    public float scalefactor = 1.2f;
    public float scalebackSpeed = 1.2f;
    private Transform? _playerTransform;
    private bool _isAddingAttacker;
    private readonly object _lockObject = new();

    public static DamageHUD Build(RectTransform parent)
    {
        var rt = Place(Child("DamageHUD", parent), new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        var hud = rt.GameObject.AddComponent<DamageHUD>();
        for (int i = 0; i < HolderCount; i++)
        {
            var holder = Place(Child("Direction" + i, rt), new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
            // The arrow sits below the centre and points down, so a turn of the holder aims it round the screen.
            var arrow = Img(holder, "Arrow", "ArrowDown", MenuStyle.Danger);
            Place(arrow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(0, -150));
            hud.inActiveDirections.Add(holder);
        }
        // If AddComponent ran Awake at once, the free list was still empty then, so the holders
        // are registered here, after the loop.
        hud.RegisterHolders();
        return hud;
    }

    protected override void Awake() => RegisterHolders();

    /// <summary>Each free holder's arrow image, drawn clear until a hit.</summary>
    public void RegisterHolders()
    {
        if (!_playerTransform.IsAlive()) _playerTransform = Transform.Root;
        foreach (var holder in inActiveDirections)
        {
            // The arrow has to be the holder's first child. A holder already in images is passed
            // over below, so repeated calls do not clear its arrow again.
            var image = holder.GetChild(0).GameObject.GetComponent<Image>();
            if (!image.IsAlive() || images.ContainsKey(holder)) continue;
            images[holder] = image;
            holder.GameObject.SetActive(true);
            image.Color = image.Color.WithAlpha(0f);
        }
    }

    /// <summary>The player the arrows are seen from (the HUD's canvas lies outside the player's hierarchy).</summary>
    public void SetPlayer(Transform playerRoot) => _playerTransform = playerRoot;

    /// <summary>The holder's Z turn for an attacker at a signed horizontal angle (positive to the right).</summary>
    public float ArrowRotation(float angle, bool self) => (self ? 90f : 0f) + damageArrowOffset - angle;

    public void DamageTaken(DamageParameters damage)
    {
        var source = damage.originalSource;
        if (!source.IsAlive()) return;
        int i = attackers.FindIndex(a => a.origin == source);
        if (i < 0)
        {
            _isAddingAttacker = true;
            Add(source!);
            _isAddingAttacker = false;
        }
        else
        {
            var a = attackers[i];
            a.damageTime = Time.GameTime;
            a.image.Color = a.image.Color.WithAlpha(1f);
            a.image.Transform.LocalScale = Vector3.One * scalefactor;
            // Attacker is a struct, so a is a copy: without writing it back the new damageTime
            // would be lost and the arrow would go on fading from the earlier hit.
            attackers[i] = a;
        }
    }

    private void Add(Transform source)
    {
        lock (_lockObject)
        {
            // While all six holders are in use, a seventh attacker gets neither arrow nor entry;
            // its next hit tries again.
            if (inActiveDirections.Count == 0) return;
            var holder = inActiveDirections[0];
            inActiveDirections.RemoveAt(0);
            activeDirections.Add(holder);
            if (!images.TryGetValue(holder, out var image)) return;
            holder.LocalScale = Vector3.One;
            image.Transform.LocalScale = Vector3.One * scalefactor;
            var a = new Attacker { origin = source, damageTime = Time.GameTime, image = image, holder = holder, self = source.Root == _playerTransform };
            // Aims the holder before the arrow is made visible, so it does not appear with the
            // turn left by its previous attacker.
            UpdateArrow(ref a);
            attackers.Add(a);
            image.Color = image.Color.WithAlpha(1f);
        }
    }

    public float HolderRotationOf(Transform source)
    {
        var a = attackers.Find(x => x.origin == source);
        // Find returns a default Attacker when nothing matches; its holder is null, which gives
        // NaN rather than a misleading angle of 0.
        if (!a.holder.IsAlive()) return float.NaN;
        var z = Quat.ToEuler(a.holder.LocalRotation).Z;
        // Turns above 180 are read as negative: 195 becomes -165, the value ArrowRotation gives
        // for another attacker at 30 degrees with the default offset (-135 - 30).
        return z > 180f ? z - 360f : z;
    }

    protected override void Update()
    {
        if (_isAddingAttacker) return;
        for (int i = 0; i < attackers.Count; i++)
        {
            var a = attackers[i];
            if (a.image.Color.A <= 0f || !a.origin.IsAlive())
            {
                a.image.Color = a.image.Color.WithAlpha(0f);
                activeDirections.Remove(a.holder);
                // Goes to the end of the free list while Add takes from the front, so the holders
                // are reused in turn.
                inActiveDirections.Add(a.holder);
                attackers.RemoveAt(i);
                // RemoveAt shifts the later entries down by one, so the pass ends here and they
                // are updated in the next one.
                return;
            }
            UpdateArrow(ref a);
            attackers[i] = a;
        }
    }

    private void UpdateArrow(ref Attacker a)
    {
        if (!a.origin.IsAlive() || !_playerTransform.IsAlive()) return;
        float angle = Utility.LookAtAngleHorizontal(_playerTransform.Position, _playerTransform.Forward, a.origin.Position);
        a.holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ArrowRotation(angle, a.self) * MathF.PI / 180f);
        // Falls from 1 to 0 over the duration: with 1 second, a hit at 10.0 gives 0.75 at 10.25
        // and 0 from 11.0 on, after which the next Update frees the holder.
        float alpha = (damageArrowDuration - (Time.GameTime - a.damageTime)) / damageArrowDuration;
        a.image.Color = a.image.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        // Closes a share of the remaining gap: a DeltaTime of 0.02 at speed 1.2 makes it 2.4
        // percent, so 1.2 becomes 1.1952.
        a.image.Transform.LocalScale = FastImplementations.V3Lerp(a.image.Transform.LocalScale, Vector3.One, Time.DeltaTime * scalebackSpeed);
    }
}
