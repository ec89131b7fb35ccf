using Dominoes.Platform;

namespace Dominoes;

/// <summary>Fits the game screen's camera to the display. For now it only carries the camera the board zoom reads.</summary>
public sealed class CameraMultiResolution : ScreenScript
{
    public Camera? gmPlayCamera;
}
