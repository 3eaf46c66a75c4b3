/*
 * Edits layer bit masks, loads scenes, finds and renames child objects, swaps animation clips and
 * builds debug markers. LoadScene by index resolves a name and hands it to the overload by name,
 * which checks registration. Swapping a clip by name starts a coroutine on UpdateManager that
 * polls a load request and then calls the direct ChangeAnimationClip. DebugPointer and DebugBall
 * are presets over DebugPrimitive, which prepares its material through MakeMaterialTransparent.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

// Layer masks, scene loading, children by name, animation clip swaps and debug markers.
public static partial class Utility
{
    // An unknown layer (-1) lands on bit 31, as the shift count is taken modulo 32.
    public static int AddLayerToMask(int mask, string layerName) => mask | (1 << LayerMask.NameToLayer(layerName));
    /// <summary>
    /// Clears one bit and keeps the others, so removing an absent layer changes nothing: mask 10
    /// without layer 1 is 10 &amp; ~2 = 8.
    /// </summary>
    public static int RemoveLayerFromMask(int mask, string layerName) => mask & ~(1 << LayerMask.NameToLayer(layerName));
    public static int ToggleLayerFromMask(int mask, string layerName) => mask ^ (1 << LayerMask.NameToLayer(layerName));
    /// <summary>
    /// Takes a layer index, not a mask: index 3 tests the bit with value 8.
    /// </summary>
    public static bool IsInLayerMask(int layer, int layermask) => (layermask & (1 << layer)) != 0;

    /// <summary>Loads a scene in place of all loaded ones, at once or in the background.</summary>
    public static void LoadScene(string sceneName, bool asyncLoad = false)
    {
        if (!SceneManager.IsRegistered(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not part of the game; staying in '{SceneManager.GetActiveScene().Name}'.");
            return;
        }
        // The background load returns to the caller before the new scene is in place, so code
        // after this call can still run in the old one.
        if (asyncLoad) SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        else SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
    }

    public static void LoadScene(int sceneIndex, bool asyncLoad = false)
    {
        // The index is a position in RegisteredNames; one outside the list, negative included,
        // gives null here and ends in the error below.
        var name = SceneManager.RegisteredNames.ElementAtOrDefault(sceneIndex);
        if (name is null || sceneIndex < 0)
        {
            Log.Error($"No scene has the index {sceneIndex}.");
            return;
        }
        LoadScene(name, asyncLoad);
    }

    /// <summary>The last direct child of that exact name; grandchildren are not searched.</summary>
    public static GameObject? GetChildOfName(Transform? parentTransform, string childName)
    {
        if (!parentTransform.IsAlive()) return null;
        GameObject? found = null;
        for (int i = 0; i < parentTransform.ChildCount; i++)
        {
            var c = parentTransform.GetChild(i);
            // The loop does not stop at a match, so a later one replaces it: with children A, B, A
            // the third is returned.
            if (c.GameObject.Name == childName) found = c.GameObject;
        }
        return found;
    }

    /// <summary>
    /// Appends to the present name, so a second call adds the index again: "Slot" at index 2
    /// becomes "Slot2", then "Slot22".
    /// </summary>
    public static void AppendSiblingIndexToName(Transform parentTransform)
    {
        for (int i = 0; i < parentTransform.ChildCount; i++)
        {
            var go = parentTransform.GetChild(i).GameObject;
            go.Name += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Puts a clip in place of a base clip in the animator's override set and rebinds the animator.</summary>
    public static void ChangeAnimationClip(AnimationClip? animClip, Animator animator, string currentClipName)
    {
        var overrides = animator.GetAnimatorOverrideController();
        // Without an override set, or with the clip already in place, the animator is left alone
        // and not rebound.
        if (overrides is null || ReferenceEquals(overrides[currentClipName], animClip)) return;
        overrides[currentClipName] = animClip;
        animator.Rebind();
    }

    /// <summary>
    /// Returns before the clip is swapped, and does nothing when UpdateManager is missing or
    /// inactive.
    /// </summary>
    public static void ChangeAnimationClip(string nextAnimationClipName, string folderName, Animator animator, string currentClipName)
    {
        var runner = UpdateManager.Instance;
        if (!runner.IsAlive() || !runner.GameObject.ActiveInHierarchy) return;
        runner.StartCoroutine(LoadAnimClip(currentClipName, nextAnimationClipName, folderName, animator));
    }

    public static IEnumerator LoadAnimClip(string currentClipName, string nextClipName, string folderName, Animator animator)
    {
        var request = Resources.LoadAsync<object>(folderName + "/" + nextClipName);
        while (true)
        {
            // Tested before the first wait, so a request that is already done is handled in the
            // routine's first step; otherwise two yields separate the checks.
            if (request.IsDone)
            {
                // The animator may have been destroyed while the clip was loading.
                if (animator.IsAlive()) ChangeAnimationClip(request.Asset as AnimationClip, animator, currentClipName);
                yield break;
            }
            yield return null;
            yield return null;
        }
    }

    /// <summary>A translucent marker without a collider; with a pivot offset it hangs under an empty parent.</summary>
    public static GameObject DebugPrimitive(PrimitiveType primitiveType, Vector3 scale, Color color, Vector3 pivotOffset, Transform? parent = null)
    {
        var material = new Material("Debug") { Shader = "Standard" };
        MakeMaterialTransparent(material);
        material.Color = color;
        var primitive = Primitives.Create(primitiveType);
        var collider = primitive.GetComponent<Collider>();
        if (collider.IsAlive()) collider.Enabled = false;
        var renderer = primitive.GetComponent<Renderer>();
        if (renderer.IsAlive()) renderer.SharedMaterial = material;
        primitive.Transform.LocalScale = scale;
        primitive.Name = "Debug" + primitive.Name;
        var outer = primitive;
        if (pivotOffset != Vector3.Zero)
        {
            // The empty parent takes the prefixed name before the prefix is stripped from the
            // primitive. Only the primitive carries the scale, so the offset is not multiplied by
            // it.
            outer = new GameObject(primitive.Name);
            primitive.Name = primitive.Name.Replace("Debug", "");
            primitive.Transform.SetParent(outer.Transform, false);
            primitive.Transform.LocalPosition = pivotOffset;
        }
        if (parent.IsAlive())
        {
            outer.Transform.SetParent(parent, false);
            // Moves only the outermost object, so a pivot offset on the primitive beneath it
            // survives.
            outer.Transform.LocalPosition = Vector3.Zero;
        }
        return outer;
    }

    /// <summary>
    /// Changes the given material in place, so whatever shares it changes too; DebugPrimitive
    /// passes one it has just created.
    /// </summary>
    public static void MakeMaterialTransparent(Material material)
    {
        material.SetFloat("_Mode", 2f);
        material.SetInt("_SrcBlend", 5);
        material.SetInt("_DstBlend", 10);
        material.SetInt("_ZWrite", 0);
        material.SetFloat("_ALPHATEST_ON", 0f);
        material.SetFloat("_ALPHABLEND_ON", 1f);
        material.SetFloat("_ALPHAPREMULTIPLY_ON", 0f);
        material.Transparent = true;
        material.RenderQueue = 3000;
    }

    /// <summary>
    /// The offset is not zero, so the returned object is the unscaled parent, and rotating it
    /// swings the pointer about its pivot.
    /// </summary>
    public static GameObject DebugPointer(Transform? parent = null) =>
        DebugPrimitive(PrimitiveType.Sphere, new Vector3(0.01f, 0.01f, 3f), new Color(1f, 1f, 0f, 0.75f), new Vector3(0f, 0f, 1f), parent);

    /// <summary>
    /// With no offset the returned object is the sphere itself, carrying the 0.25 scale.
    /// </summary>
    public static GameObject DebugBall(Transform? parent = null) =>
        DebugPrimitive(PrimitiveType.Sphere, new Vector3(0.25f, 0.25f, 0.25f), new Color(1f, 0f, 0f, 0.5f), Vector3.Zero, parent);
}
