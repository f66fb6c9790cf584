// Widens an orthographic camera's view on narrow screens so that at least 9 world units of width
// are always in view; a wide enough screen keeps the size the scene gives.
using System.Globalization;
using Hushfoot.Engine;

namespace Hushfoot.Game.World;

public class CameraAdaptation : Component
{
    public float devHeight = 16f;
    public float devWidth = 9f;
    public float orthographicSize;

    protected override void OnFirstFrame()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
            return;
        orthographicSize = camera.OrthographicSize;
        Reset(camera);
    }

    private void Reset(Camera camera)
    {
        var settings = Runtime.Current.Settings;
        Log.Info("screenHeight = " + ((float)settings.ScreenHeight).ToString(CultureInfo.InvariantCulture));
        var aspect = (float)settings.ScreenWidth / settings.ScreenHeight;
        if (orthographicSize * 2f * aspect >= devWidth)
            return;
        orthographicSize = devWidth / (aspect * 2f);
        Log.Info("new orthographicSize = " + orthographicSize.ToString(CultureInfo.InvariantCulture));
        camera.OrthographicSize = orthographicSize;
    }
}
