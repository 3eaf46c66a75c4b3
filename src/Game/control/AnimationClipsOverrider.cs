using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Replaces clips of an animator's override controller by base clip name: with packaged clips loaded by name, or
/// with clips given directly. The last <see cref="skipLastElement"/> pairs of either list are left out.
/// </summary>
public class AnimationClipsOverrider : ScriptBehaviour
{
    public Animator? animatorOverrideController;
    public string folderName = "";
    public List<AnimationClipsNamePair> animationOverrideClipsNamePairs =
    [
        new("troopersmg3fire", "trooperfire"),
        new("troopersmg3aim", "trooperaim"),
        new("troopersmg3idle", "trooperidle"),
        new("troopersmg3reload", "trooperreload"),
        new("trooperidleaimcustom", "trooperaim"),
    ];
    public List<AnimationClipsName_ClipPair> animationOverrideClipsName_ClipPairs = new();
    public int skipLastElement;
    public bool loadFromDisk;

    private Transform? _myTransform;
    public Transform myTransform => _myTransform = _myTransform.Alive() ?? Transform;

    private int Applied(int count) => Math.Clamp(count - Math.Max(0, skipLastElement), 0, count);

    /// <summary>Loads each named clip from the packaged resources and, once loaded, puts it in place.</summary>
    public void LoadAnimationsFromDisk()
    {
        if (!GameObject.ActiveInHierarchy || !animatorOverrideController.IsAlive()) return;
        int n = Applied(animationOverrideClipsNamePairs.Count);
        for (int i = 0; i < n; i++)
        {
            var pair = animationOverrideClipsNamePairs[i];
            Utility.ChangeAnimationClip(pair.overrideClipName, folderName, animatorOverrideController!, pair.currentClipName);
        }
    }

    public void LoadAnimationsFromList()
    {
        if (!GameObject.ActiveInHierarchy || !animatorOverrideController.IsAlive()) return;
        int n = Applied(animationOverrideClipsName_ClipPairs.Count);
        for (int i = 0; i < n; i++)
        {
            var pair = animationOverrideClipsName_ClipPairs[i];
            Utility.ChangeAnimationClip(pair.overrideClip, animatorOverrideController!, pair.currentClipName);
        }
    }
}
