namespace korvane.Dalmoran2;

public partial class MainMenuManager
{
    /// <summary>The menu camera that glides between the menu's views: the camera of the character's stage.</summary>
    public UiCameraController? uiCameraController;
}
