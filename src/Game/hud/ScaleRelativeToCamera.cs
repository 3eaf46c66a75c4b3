using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Scales its object with its distance in front of the own player's view camera, so a world-space marker keeps
/// about the same size on screen near and far. Once a second is enough for a marker.
/// </summary>
public class ScaleRelativeToCamera : ScriptBehaviour
{
    public float objectScale = 1f;
    public Vector3 initialScale = Vector3.One;
    public Camera? cam;
    public bool _isCameraSet;
    public Vector3 planeNormal;
    public float planeDistance;
    public float dist;

    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Start()
    {
        initialScale = Transform.LocalScale;
        StartCoroutine(Scaling());
    }

    private IEnumerator Scaling()
    {
        while (true)
        {
            if (!cam.IsAlive())
            {
                _isCameraSet = false;
                cam = CameraFacingBillboard.LocalViewCamera();
                if (!cam.IsAlive())
                {
                    for (int i = 0; i < 5; i++) yield return null;
                    continue;
                }
                _isCameraSet = true;
            }
            ScaleNow();
            yield return OneSecond;
        }
    }

    /// <summary>Distance from the camera's plane along its forward, times the initial scale and the factor.</summary>
    public void ScaleNow()
    {
        if (!cam.IsAlive()) return;
        var t = cam.Transform;
        planeNormal = t.Forward;
        planeDistance = Vector3.Dot(planeNormal, t.Position);
        dist = Vector3.Dot(planeNormal, Transform.Position) - planeDistance;
        if (!float.IsFinite(dist)) return;
        Transform.LocalScale = initialScale * dist * objectScale;
    }
}
