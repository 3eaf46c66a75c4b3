/*
 * Names the view modes; TopView, being zero, is the default value.
 */
namespace korvane.Dalmoran2;

public enum CameraMode
{
    TopView = 0,
    FPS = 1,
    ThirdPerson = 2,
}
