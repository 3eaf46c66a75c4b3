/*
 * Drives the moving parts of the showcase: circling objects, the firing humanoid, the first-person
 * gun and the minimap overlay. The scene builder sets the public properties, Start fetches the
 * animator or animation from the same object, and Update does the work each frame. Both guns keep
 * the game time of their next shot and emit particles themselves. ShowcaseShooter also places its
 * laser and flash in LateUpdate, after the body has turned.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dalmoran.Engine.Raylib.Demo;

/// <summary>Walks its humanoid round a circle and feeds the animator its speed.</summary>
public sealed class CircleWalker : ScriptBehaviour
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 4f;
    public float Speed { get; set; } = 1.5f;
    public float Angle { get; set; }
    private Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        // Dividing by the radius turns units per second into radians per second: 1.3 on a radius
        // of 3.5 is 0.37. The floor of 0.5 keeps a tiny or zero radius from spinning the object
        // wildly or dividing by zero.
        Angle += Speed / MathF.Max(0.5f, Radius) * Time.DeltaTime * MathF.Sign(Speed);
        var dir = new Vector3(MathF.Cos(Angle), 0, MathF.Sin(Angle));
        Transform.Position = Center + dir * Radius;
        var tangent = new Vector3(-MathF.Sin(Angle), 0, MathF.Cos(Angle)) * MathF.Sign(Speed);
        Transform.Rotation = Quat.LookRotation(tangent);
        // The drone has no Animator, so this step is skipped for it.
        _animator.Alive()?.SetFloat("speed", MathF.Abs(Speed));
    }
}

/// <summary>Aims at a target and fires bursts: animator trigger, muzzle flash, a tracer laser and sparks at the hit.</summary>
public sealed class ShowcaseShooter : ScriptBehaviour
{
    public Transform? Target { get; set; }
    public Transform? Muzzle { get; set; }
    public ParticleSystem? Flash { get; set; }
    public ParticleSystem? Sparks { get; set; }
    public LineRenderer? Laser { get; set; }
    public AudioSource? Voice { get; set; }
    public float Interval { get; set; } = 0.35f;
    private float _next;
    private Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _animator.Alive()?.SetBool("aiming", true);
        _animator.Alive()?.SetFloat("speed", 0f);
    }

    protected override void Update()
    {
        if (Target is not null)
        {
            var flat = Target.Position - Transform.Position;
            flat.Y = 0;
            // With height removed the body turns only about the vertical. A target within 0.1
            // (squared 0.01) is ignored, as a near-zero vector gives no direction. The turn is
            // limited to 180 degrees a second.
            if (flat.LengthSquared() > 0.01f) Transform.Rotation = Quat.RotateTowards(Transform.Rotation, Quat.LookRotation(flat), 180f * Time.DeltaTime);
        }
        if (Time.GameTime >= _next)
        {
            // Counted from now, not from the missed time, so a long frame gives one shot instead
            // of a burst to catch up.
            _next = Time.GameTime + Interval;
            _animator.Alive()?.SetTrigger("Fire");
            Flash.Alive()?.Emit(12);
            Sparks.Alive()?.Emit(18);
            Voice.Alive()?.PlayOneShot(Resources.Load<AudioClip>("Sounds/gun_rifle"), 0.6f);
        }
    }

    protected override void LateUpdate()
    {
        if (Laser is null || Muzzle is null || Target is null) return;
        var from = Muzzle.Position;
        Laser.SetPosition(0, from);
        Laser.SetPosition(1, Target.Position);
        // Time since the last shot: with an interval of 0.35 and 0.30 left, 0.05 has passed. The
        // beam is double width for the first 0.08 seconds, which makes it pulse with each shot.
        float since = Interval - (_next - Time.GameTime);
        Laser.StartWidth = since < 0.08f ? 0.07f : 0.035f;
        Laser.EndWidth = Laser.StartWidth * 0.6f;
        if (Flash is not null) Flash.Transform.Position = from;
    }
}

/// <summary>The first-person gun: sways, and kicks back on a timer.</summary>
public sealed class ViewGun : ScriptBehaviour
{
    public float Interval { get; set; } = 0.5f;
    public ParticleSystem? Flash { get; set; }
    private Animation? _anim;
    /// <summary>
    /// Delays the first shot until game time 0.2; if the scene starts later than that, it fires on
    /// the first update.
    /// </summary>
    private float _next = 0.2f;

    protected override void Start() => _anim = GetComponent<Animation>();

    protected override void Update()
    {
        if (_anim is null) return;
        if (Time.GameTime >= _next)
        {
            _next = Time.GameTime + Interval;
            _anim.Play("fire");
            Flash.Alive()?.Emit(4);
        }
        else if (!_anim.IsPlaying("fire") && !_anim.IsPlaying("idle")) _anim.Play("idle");
    }
}

/// <summary>Shows a render texture as a framed minimap in the top-right corner, with a crosshair in the middle of the screen.</summary>
public sealed class MinimapOverlay : ScriptBehaviour
{
    public RenderTexture? Map { get; set; }
    public int Size { get; set; } = 220;
    private IDisposable? _overlay;

    /// <summary>
    /// The handle must be kept: disposing it in OnDisable is what ends the drawing, and enabling
    /// again registers afresh.
    /// </summary>
    protected override void OnEnable() => _overlay = RaylibOverlays.Register(100, Draw);
    protected override void OnDisable() { _overlay?.Dispose(); _overlay = null; }

    private void Draw()
    {
        int w = Screen.Width, h = Screen.Height;
        float cx = w / 2f, cy = h / 2f;
        var white = new Raylib_cs.Color(255, 255, 255, 220);
        // Four bars of 8 pixels, each starting 4 from the centre, leave the middle open. They come
        // before the Map check, so the crosshair shows even without a map.
        RL.DrawRectangle((int)cx - 12, (int)cy - 1, 8, 2, white);
        RL.DrawRectangle((int)cx + 4, (int)cy - 1, 8, 2, white);
        RL.DrawRectangle((int)cx - 1, (int)cy - 12, 2, 8, white);
        RL.DrawRectangle((int)cx - 1, (int)cy + 4, 2, 8, white);
        if (Map is null) return;
        // Measured from the right edge: a width of 1280 puts the map at x = 1042, and its frame 4
        // pixels further out.
        int x = w - Size - 18, y = 18;
        RL.DrawRectangle(x - 4, y - 4, Size + 8, Size + 8, new Raylib_cs.Color(20, 24, 30, 200));
        RaylibTextures.Draw(Map, new Rectangle(x, y, Size, Size), Color.White);
        RL.DrawRectangleLinesEx(new Rectangle(x - 4, y - 4, Size + 8, Size + 8), 2, new Raylib_cs.Color(230, 230, 235, 230));
        // The corners run top, bottom left, bottom right, because raylib draws only
        // counter-clockwise triangles. The marker stays at the middle of the map.
        RL.DrawTriangle(new Vector2(x + Size / 2f, y + Size / 2f - 7), new Vector2(x + Size / 2f - 5, y + Size / 2f + 5), new Vector2(x + Size / 2f + 5, y + Size / 2f + 5), new Raylib_cs.Color(255, 220, 80, 255));
        RaylibFonts.DrawText("MAP", new Vector2(x + 6, y + Size - 22), 16, Color.White);
    }
}
