using System.Collections;
using Dalmoran.Engine;

/// <summary>
/// Keeps a mesh out of memory while nobody sees it: loaded when this renderer becomes visible, unloaded 60 s
/// after its trigger renderer leaves every view unless it is seen again first.
/// </summary>
public sealed class MeshLoader : ScriptBehaviour
{
    public const float UnloadDelay = 60f;

    public string meshName = "";
    public MeshFilter? meshFilter;
    public MeshCollider? meshCollider;
    public Coroutine? meshLoader;
    public Coroutine? meshUnLoader;

    public void OnBecameVisible()
    {
        if (meshUnLoader is not null) StopCoroutine(meshUnLoader);
        if (GameObject.ActiveInHierarchy) meshLoader = StartCoroutine(LoadMesh());
    }

    private IEnumerator LoadMesh()
    {
        if (!meshFilter.IsAlive() || meshFilter.SharedMesh is not null) yield break;
        var request = Resources.LoadAsync<object>(meshName);
        while (!request.IsDone)
        {
            yield return null;
            yield return null;
        }
        if (meshFilter.IsAlive()) meshFilter.SharedMesh = request.Asset as Mesh;
    }

    public void UnloadMeshes()
    {
        if (meshLoader is not null) StopCoroutine(meshLoader);
        if (GameObject.ActiveInHierarchy) meshUnLoader = StartCoroutine(UnloadLater());
    }

    private IEnumerator UnloadLater()
    {
        yield return new WaitForSeconds(UnloadDelay);
        if (!meshFilter.IsAlive() || meshFilter.SharedMesh is not { } mesh) yield break;
        meshFilter.SharedMesh = null;
        if (meshCollider.IsAlive()) meshCollider.Clear();
        Resources.UnloadAsset(mesh);
    }

    protected override void OnDestroy()
    {
        if (meshFilter.IsAlive()) meshFilter.SharedMesh = null;
        if (meshCollider.IsAlive()) meshCollider.Clear();
    }
}
