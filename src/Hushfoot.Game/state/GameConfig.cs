// The compiled-in configuration: resource path prefixes, the frame rate, and the platform
// settings applied at start-up. In the global namespace: its singleton's double-construction
// message carries the full type name, which for GameConfig is the bare name.
using Hushfoot.Engine;
using Hushfoot.Framework.Lifetime;

public class GameConfig : Singleton<GameConfig>
{
    /// <summary>Key and value of the entry that marks a start in the save store; nothing reads it.</summary>
    public const string StartMarker = "HushfootStarted";

    public readonly string configPath = "Config/";
    public readonly string uiPath = "Config/Ui/";
    // ScenePath, ballPath, squarePath and trajectoryDotPath are part of the configuration's contract,
    // though nothing reads them; the last three name no shipped asset (the game has no such prefabs).
    public readonly string ScenePath = "Scene/scene";
    public readonly string ballPath = "Prefabs/Ball";
    public readonly string squarePath = "Prefabs/Cells/Square";
    public readonly string trajectoryDotPath = "Prefabs/TrajectoryDot";
    public readonly string huadong = "Audio/huadong";
    public readonly string baozha = "Audio/baozha";
    public readonly int frameRate = 60;

    public void Init()
    {
        var runtime = Runtime.Current;
        var settings = runtime.Settings;
        settings.SleepTimeout = AppSettings.NeverSleep;
        settings.TargetFrameRate = frameRate;
        settings.RunInBackground = true;
        settings.SetQualityLevel(3, true);
        settings.Orientation = ScreenOrientation.Portrait;
        settings.AutoRotateToLandscapeLeft = false;
        settings.AutoRotateToLandscapeRight = false;
        settings.AutoRotateToPortrait = true;
        settings.AutoRotateToPortraitUpsideDown = false;
        runtime.Saves.SetString(StartMarker, StartMarker);
    }
}
