using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The common state of one weapon object.</summary>
public partial class WeaponCommonProperties : ScriptBehaviour
{
    public byte weaponId;
    public List<CameraMode> supportedCameraModes = [CameraMode.FPS, CameraMode.ThirdPerson];
}
