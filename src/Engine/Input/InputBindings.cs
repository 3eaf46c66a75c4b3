/*
 * Maps button and axis names to keys and mouse movement, filled from built-in defaults, a JSON
 * file or calls from code. Load passes the file's text to Parse, which lays its entries over
 * CreateDefault, so a failed read or bad JSON still yields a usable set. Input looks names up
 * through the TryGet methods, while DesktopControls walks both tables every frame. ToJson writes
 * the whole set back in the shape Parse reads.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Dalmoran.Engine.Storage;

namespace Dalmoran.Engine;

/// <summary>
/// The desktop bindings: named buttons (keys and mouse buttons) and named axes. Kept in "input.json" in the
/// data folder so players can change them. A name in the file replaces the default of that name; names the
/// file lacks keep their defaults. Unknown key names are reported and skipped, never fatal.
/// </summary>
public sealed class InputBindings
{
    public const string FileName = "input.json";

    /// <summary>Files before this version carried a look scale 12 times too small (0.1): it is read as the default.</summary>
    public const int Version = 2;
    /// <summary>
    /// AxisBinding divides mouse pixels by frame time × 60, so once multiplied by frame time a
    /// pixel is worth 1.2 / 60 = 0.02, and 1,500 pixels add up to 30 at any frame rate.
    /// </summary>
    public const float LookMouseScale = 1.2f;
    private const float OldLookMouseScale = 0.1f;
    /// <summary>
    /// Only these names get the scale upgrade in Parse. Other mouse axes, such as "Mouse X", use
    /// 0.1 as their real default and must stay out of this list.
    /// </summary>
    private static readonly string[] LookAxes = { "CnHorizontal1", "CnVertical1" };

    private readonly Dictionary<string, List<KeyCode>> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisBinding> _axes = new(StringComparer.Ordinal);

    /// <summary>What went wrong in the last parse (unknown keys, bad entries), in file order.</summary>
    public List<string> Problems { get; } = new();

    public IEnumerable<string> ButtonNames => _buttons.Keys;
    public IEnumerable<string> AxisNames => _axes.Keys;

    // The desktop feed walks these every frame; the concrete types enumerate without boxing.
    internal Dictionary<string, List<KeyCode>> Buttons => _buttons;
    internal Dictionary<string, AxisBinding> Axes => _axes;

    /// <summary>
    /// Hands out the stored list itself, or an empty array for an unknown name, so the result can
    /// be enumerated either way. A name bound to no keys still returns true.
    /// </summary>
    public bool TryGetButton(string name, out IReadOnlyList<KeyCode> keys)
    {
        if (_buttons.TryGetValue(name, out var list)) { keys = list; return true; }
        keys = Array.Empty<KeyCode>();
        return false;
    }

    /// <summary>
    /// On false the axis is null despite its non-nullable type, so read it only after true.
    /// </summary>
    public bool TryGetAxis(string name, out AxisBinding axis) => _axes.TryGetValue(name, out axis!);

    /// <summary>
    /// Replaces the name's whole key list, dropping None and repeats. With no keys the name stays
    /// known but can't be pressed, whereas RemoveButton makes it unknown.
    /// </summary>
    public void SetButton(string name, params KeyCode[] keys) => _buttons[name] = keys.Where(k => k != KeyCode.None).Distinct().ToList();
    public void SetAxis(string name, AxisBinding axis) => _axes[name] = axis;
    public bool RemoveButton(string name) => _buttons.Remove(name);

    /// <summary>Key names as written in the file: the enum names (any case), digits for the number row, and a few aliases.</summary>
    public static bool TryParseKey(string? text, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        // Digits must be caught before the enum parse, which reads numeric text as a raw value.
        // Here "5" gives Alpha0 + 5 = Alpha5.
        if (s.Length == 1 && char.IsAsciiDigit(s[0])) { key = KeyCode.Alpha0 + (s[0] - '0'); return true; }
        switch (s.ToLowerInvariant())
        {
            case "enter": key = KeyCode.Return; return true;
            case "esc": key = KeyCode.Escape; return true;
            case "shift": key = KeyCode.LeftShift; return true;
            case "ctrl": case "control": key = KeyCode.LeftControl; return true;
            case "alt": key = KeyCode.LeftAlt; return true;
            case "mouseleft": key = KeyCode.Mouse0; return true;
            case "mouseright": key = KeyCode.Mouse1; return true;
            case "mousemiddle": key = KeyCode.Mouse2; return true;
        }
        // Enum.TryParse also accepts numbers: without the int check "12" would come out as
        // UpArrow, the member with value 12. The name "None" is refused too, so it is reported
        // like an unknown key.
        if (Enum.TryParse(s, true, out KeyCode k) && Enum.IsDefined(k) && !int.TryParse(s, out _) && k != KeyCode.None)
        {
            key = k;
            return true;
        }
        return false;
    }

    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        // A function rather than one shared object: AxisBinding is mutable, so each name needs its
        // own instance or changing one axis would change its siblings.
        var moveX = () => AxisBinding.Keys(new[] { KeyCode.D, KeyCode.RightArrow }, new[] { KeyCode.A, KeyCode.LeftArrow });
        var moveY = () => AxisBinding.Keys(new[] { KeyCode.W, KeyCode.UpArrow }, new[] { KeyCode.S, KeyCode.DownArrow });
        foreach (var n in new[] { "Horizontal", "CnHorizontal", "CnCarHorizontal" }) b.SetAxis(n, moveX());
        foreach (var n in new[] { "Vertical", "CnVertical", "CnCarVertical" }) b.SetAxis(n, moveY());
        foreach (var n in new[] { "Mouse X", "CnCamNavHorizontal" }) b.SetAxis(n, AxisBinding.FromMouse(MouseAxis.X, 0.1f));
        foreach (var n in new[] { "Mouse Y", "CnCamNavVertical" }) b.SetAxis(n, AxisBinding.FromMouse(MouseAxis.Y, 0.1f));
        // The match's look: at the default sensitivity about 180 degrees per 1,500 pixels of mouse travel.
        b.SetAxis("CnHorizontal1", AxisBinding.FromMouse(MouseAxis.X, LookMouseScale));
        b.SetAxis("CnVertical1", AxisBinding.FromMouse(MouseAxis.Y, LookMouseScale));
        b.SetAxis("Mouse ScrollWheel", AxisBinding.FromMouse(MouseAxis.ScrollY, 1f));

        b.SetButton("Fire1", KeyCode.Mouse0);
        b.SetButton("Fire2", KeyCode.LeftShift);
        b.SetButton("CnFire", KeyCode.Mouse0);
        b.SetButton("CnAim", KeyCode.Mouse1);
        b.SetButton("Aim", KeyCode.Mouse1);
        b.SetButton("Jump", KeyCode.Space);
        b.SetButton("JumpBoost", KeyCode.V);
        b.SetButton("Crouch", KeyCode.C, KeyCode.LeftControl);
        b.SetButton("Prone", KeyCode.Z);
        b.SetButton("CnReload", KeyCode.R);
        b.SetButton("CnCycleWeapons", KeyCode.Q);
        b.SetButton("CnPrimaryWeapon", KeyCode.Alpha1);
        b.SetButton("CnSecondaryWeapon", KeyCode.Alpha2);
        b.SetButton("CnThrowGrenade", KeyCode.G);
        b.SetButton("CnThrowFlash", KeyCode.Alpha5);
        b.SetButton("CnThrowSmoke", KeyCode.Alpha6);
        b.SetButton("CnThrowSoundwave", KeyCode.Alpha7);
        b.SetButton("CnRFire", KeyCode.X);
        b.SetButton("CnRocketLauncher", KeyCode.B);
        b.SetButton("CnAim1", KeyCode.Mouse2);
        b.SetButton("Use", KeyCode.E);
        b.SetButton("carexit", KeyCode.F);
        b.SetButton("Submit", KeyCode.Return, KeyCode.KeypadEnter);
        b.SetButton("Cancel", KeyCode.Escape);
        // Shares Escape with "Cancel". DesktopControls reads this name itself to free the cursor
        // and skips it when feeding the virtual buttons.
        b.SetButton(DesktopControls.ReleaseCursorButton, KeyCode.Escape);
        return b;
    }

    /// <summary>Parses a bindings file over the defaults. Bad entries go to <see cref="Problems"/> and are skipped.</summary>
    public static InputBindings Parse(string json)
    {
        var b = CreateDefault();
        JsonNode? root;
        try { root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            b.Problems.Add($"input bindings are not valid JSON ({e.Message}); using the defaults");
            return b;
        }
        if (root is not JsonObject obj) { b.Problems.Add("input bindings: expected an object; using the defaults"); return b; }

        // A missing or non-object section leaves the defaults alone. An entry replaces the
        // default's whole key list, so null or an empty array unbinds that button.
        if (obj["buttons"] is JsonObject buttons)
            foreach (var (name, node) in buttons)
                b._buttons[name] = b.ReadKeys(node, $"button '{name}'");
        if (obj["axes"] is JsonObject axes)
            foreach (var (name, node) in axes)
            {
                if (node is not JsonObject a) { b.Problems.Add($"axis '{name}': expected an object; skipped"); continue; }
                // Starts blank instead of from the default axis of that name, so omitted fields
                // take AxisBinding's own values. An entry of only "mouse": "X" for "CnHorizontal1"
                // gets scale 1, not 1.2.
                var axis = new AxisBinding();
                axis.Positive.AddRange(b.ReadKeys(a["positive"], $"axis '{name}'"));
                axis.Negative.AddRange(b.ReadKeys(a["negative"], $"axis '{name}'"));
                if (a["mouse"] is JsonValue mv && mv.TryGetValue(out string? ms))
                {
                    // IsDefined turns away numeric text outside the enum, such as "9". An unknown
                    // mouse name drops only the mouse part; the axis keeps its keys.
                    if (Enum.TryParse(ms, true, out MouseAxis m) && Enum.IsDefined(m)) axis.Mouse = m;
                    else b.Problems.Add($"axis '{name}': unknown mouse axis '{ms}'; skipped");
                }
                if (a["scale"] is JsonValue sv && sv.TryGetValue(out double scale) && double.IsFinite(scale)) axis.Scale = (float)scale;
                if (a["invert"] is JsonValue iv && iv.TryGetValue(out bool inv)) axis.Invert = inv;
                b._axes[name] = axis;
            }
        // A missing or non-integer version counts as 1, so such a file goes through the upgrade
        // below.
        int version = obj["version"] is JsonValue ver && ver.TryGetValue(out int vn) ? vn : 1;
        // Must run after the axes are read. Exact float comparison works because 0.1 from the file
        // is cast to the same float as the constant; a player's own 0.2 is left as it is.
        if (version < Version)
            foreach (var name in LookAxes)
                if (b._axes.TryGetValue(name, out var look) && look.Mouse != MouseAxis.None && look.Scale == OldLookMouseScale)
                    look.Scale = LookMouseScale;
        foreach (var p in b.Problems) Log.Warning(p);
        return b;
    }

    /// <summary>
    /// Accepts one key or an array of keys, and treats an absent node as no keys. Aliases collapse
    /// to one entry: "Enter" and "Return" together give Return once.
    /// </summary>
    private List<KeyCode> ReadKeys(JsonNode? node, string what)
    {
        var list = new List<KeyCode>();
        if (node is null) return list;
        IEnumerable<JsonNode?> items = node is JsonArray arr ? arr : new[] { node };
        foreach (var item in items)
        {
            // Values that aren't strings fall back to their JSON text, so an unquoted 5 reads as
            // "5" and becomes Alpha5, while true is reported as unknown.
            string? s = item is JsonValue v && v.TryGetValue(out string? t) ? t : item?.ToJsonString();
            if (TryParseKey(s, out var k)) { if (!list.Contains(k)) list.Add(k); }
            else Problems.Add($"{what}: unknown key '{s}'; skipped");
        }
        return list;
    }

    public string ToJson()
    {
        var buttons = new JsonObject();
        // Sorting by name keeps the output order independent of the order in which bindings were
        // set.
        foreach (var (name, keys) in _buttons.OrderBy(p => p.Key, StringComparer.Ordinal))
            buttons[name] = new JsonArray(keys.Select(k => (JsonNode)JsonValue.Create(k.ToString())!).ToArray());
        var axes = new JsonObject();
        foreach (var (name, a) in _axes.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var o = new JsonObject();
            // Fields at AxisBinding's defaults are left out; Parse starts from a new AxisBinding,
            // so they come back unchanged.
            if (a.Positive.Count > 0) o["positive"] = new JsonArray(a.Positive.Select(k => (JsonNode)JsonValue.Create(k.ToString())!).ToArray());
            if (a.Negative.Count > 0) o["negative"] = new JsonArray(a.Negative.Select(k => (JsonNode)JsonValue.Create(k.ToString())!).ToArray());
            if (a.Mouse != MouseAxis.None) o["mouse"] = a.Mouse.ToString();
            if (a.Scale != 1f) o["scale"] = a.Scale;
            if (a.Invert) o["invert"] = true;
            axes[name] = o;
        }
        // Writing the current version keeps a look scale deliberately set to 0.1 from being
        // upgraded on the next load.
        var root = new JsonObject { ["version"] = Version, ["buttons"] = buttons, ["axes"] = axes };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    public static string DefaultPath => StoragePaths.PathFor(FileName);

    /// <summary>Loads the bindings file; a missing or unreadable file gives the defaults (reported in <see cref="Problems"/>).</summary>
    public static InputBindings Load(string? path = null)
    {
        path ??= DefaultPath;
        try
        {
            // A missing file is a normal case: the defaults come back with Problems empty and
            // nothing logged. Only an exception reaches the catch below.
            if (!File.Exists(path)) return CreateDefault();
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e)
        {
            var b = CreateDefault();
            b.Problems.Add($"input bindings could not be read ({e.Message}); using the defaults");
            Log.Warning(b.Problems[^1]);
            return b;
        }
    }

    /// <summary>
    /// A null path means DefaultPath, as in Load, so the two pair up without arguments.
    /// </summary>
    public void Save(string? path = null) => AtomicFile.Write(path ?? DefaultPath, System.Text.Encoding.UTF8.GetBytes(ToJson()));
}
