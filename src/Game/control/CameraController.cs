using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A player camera; switching it also switches its weapon-camera object.</summary>
public partial class CameraController : ScriptBehaviour
{
    public GameObject? weaponCamera;
    public bool cameraEnabled = true;

    public void EnableCamera(bool on)
    {
        cameraEnabled = on;
        if (weaponCamera.IsAlive()) weaponCamera!.SetActive(on);
    }
}
