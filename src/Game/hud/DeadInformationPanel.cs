using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The kill feed: one line per death for a second, with the first names of killer and victim, the weapon's icon and
/// a head-shot mark. The lines are a fixed set reused oldest first; a death while all are in use is not shown.
/// </summary>
public class DeadInformationPanel : ScriptBehaviour
{
    public const int LineCount = 5;
    public const float LineSeconds = 1f;

    public readonly List<DeadInformation> deadInformationPrefabs = new();
    public readonly List<DeadInformation> activeList = new();
    public readonly List<DeadInformation> deActiveList = new();
    private readonly object _obj = new();

    protected override void Awake()
    {
        if (deadInformationPrefabs.Count > 0) return;
        var rt = UiUtil.EnsureRect(GameObject);
        for (int i = 0; i < LineCount; i++) deadInformationPrefabs.Add(DeadInformation.Make(rt, i));
    }

    protected override void OnEnable()
    {
        foreach (var line in deadInformationPrefabs)
            if (!activeList.Contains(line) && !deActiveList.Contains(line)) deActiveList.Add(line);
    }

    // Hidden lines go back to the free set: their expiry stopped with the panel and would never free them.
    protected override void OnDisable()
    {
        ClearList();
        foreach (var line in activeList)
            if (!deActiveList.Contains(line)) deActiveList.Add(line);
        activeList.Clear();
    }

    /// <summary>The lines showing now, oldest first, as "killer victim".</summary>
    public IEnumerable<DeadInformation> ShownLines => activeList.Where(l => l.IsAlive() && l.GameObject.ActiveSelf);

    public void AddDeadEntry(string deadPlayer, string shooterPlayer, int weaponUsed, bool isHeadShot)
    {
        lock (_obj)
        {
            if (weaponUsed == -1 || !GameObject.ActiveInHierarchy || deActiveList.Count == 0) return;
            var icon = GunStatusShower.GetGunWhiteImage(weaponUsed);
            if (icon is null) return;
            var line = deActiveList[0];
            deActiveList.RemoveAt(0);
            activeList.Add(line);
            line.Show(FirstWord(shooterPlayer), FirstWord(deadPlayer), isHeadShot, icon);
            Restack();
            this.InvokeAction(() => Expire(line), LineSeconds);
        }
    }

    private void Expire(DeadInformation line)
    {
        if (line.IsAlive()) line.GameObject.SetActive(false);
        activeList.Remove(line);
        if (!deActiveList.Contains(line)) deActiveList.Add(line);
        Restack();
    }

    // Newest at the top.
    private void Restack()
    {
        int row = 0;
        for (int i = activeList.Count - 1; i >= 0; i--)
            if (activeList[i].IsAlive()) activeList[i].RectTransform.AnchoredPosition = DeadInformation.RowPosition(row++);
    }

    public void ClearList()
    {
        foreach (var line in activeList)
            if (line.IsAlive()) line.GameObject.SetActive(false);
    }

    /// <summary>The text up to the first white space.</summary>
    public static string FirstWord(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        int i = 0;
        while (i < name.Length && !char.IsWhiteSpace(name[i])) i++;
        return name[..i];
    }
}
