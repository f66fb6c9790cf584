// The screens a player can have before them, each brought up on the shipped layout as play does it
// (a clear, a catch, a menu opened, a third catch offering a way, each second-set level waiting on
// the start screen with its name and idea), from a start at level 3 so that level select lists
// three levels and the third level's clear ends a round; and the texts the layout shows then.
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

internal static class ScreenStates
{
    public static readonly string[] All =
    [
        "start", "level select", "pause", "options", "key binding", "result", "round end", "death", "way offered", "no way found",
        .. Enumerable.Range(1, SetLevels.Count).Select(place => SetStart + place.ToString(CultureInfo.InvariantCulture)),
    ];

    /// <summary>The start screen over a level of the second set, its title the level's name and its hint the level's idea.</summary>
    private const string SetStart = "start of set level ";

    /// <summary>Devices whose hints differ: the one that is shown is the one used last.</summary>
    public static readonly InputDevice[] Devices = [InputDevice.Pointer, InputDevice.Keyboard, InputDevice.Pad];

    /// <summary>Starts <paramref name="game"/> at level 3 and brings up <paramref name="state"/>.</summary>
    public static void Show(ScreenGame game, string state)
    {
        game.Runtime.Saves.SetInt(EDATA.Level, 3);
        game.Start();
        game.Frames(2);
        switch (state)
        {
            case "start":
                break;
            case "level select":
                game.Tap(SceneObject.Find("GuankaBtn")!);
                Assert.True(GuankaXuanze.Current!.IsOpen);
                break;
            case "pause":
                Assert.True(PauseMenu.Current!.Pause());
                break;
            case "options":
                OptionsMenu.Current!.Open(null);
                break;
            case "key binding":
                OptionsMenu.Current!.Open(null);
                game.Tap(OptionsMenu.Current.keysBtn!);
                Assert.Equal(0, OptionsMenu.Current.BindingDirection);
                break;
            case "result":
                SceneController.instance.LoadScene(2);
                game.Frames(3);
                EventCenter.Broadcast(EGameEvent.Scene_Clearance);
                break;
            case "round end":
                EventCenter.Broadcast(EGameEvent.Scene_Clearance);
                Assert.True(game.Ui.jiesuanInfo.roundText!.SceneObject.ActiveSelf);
                break;
            case "death":
                EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
                break;
            case "way offered" or "no way found":
                WayFinder.Current = new FakeWayFinder(state == "way offered" ? FakeWayFinder.Straight(0, -6, 4, 2) : FakeWayFinder.None);
                for (var catches = 1; catches < WayOffer.CatchesBeforeOffer; catches++)
                {
                    EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
                    game.Seconds(MainUi.DeathRestartDelay + 0.2);
                }
                EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
                Assert.True(game.Ui.siwangInfo.wayBtn!.ActiveInHierarchy);
                if (state == "no way found")
                    game.Tap(game.Ui.siwangInfo.wayBtn);
                break;
            case not null when state.StartsWith(SetStart, StringComparison.Ordinal):
                var place = int.Parse(state[SetStart.Length..], CultureInfo.InvariantCulture);
                ShippedAssets.CopyInto(game.Game, $"Layouts/Set/set{place}.layout.json", $"Scene/Set/set{place}.template.json");
                game.Ui.PlayOwnLevel(SetLevels.Get(game.Runtime, place));
                game.Frames(2);
                Assert.Equal(GameTexts.Get(GameTexts.SetName(place)), SceneObject.Find("Kaishi")?.GetComponentInChildren<LevelIntro>()?.title?.Value);
                break;
            default:
                throw new ArgumentException($"No screen state '{state}'.", nameof(state));
        }
        game.Frames(1);
    }

    /// <summary>Makes the hints name <paramref name="device"/>, as using it last would.</summary>
    public static void UseDevice(ScreenGame game, InputDevice device)
    {
        game.Runtime.Input.LastDevice = device;
        game.Frames(1);
    }

    /// <summary>Every text the three canvases show now, with something to say.</summary>
    public static List<Text> ShownTexts() =>
        new[] { "BottomCanvas", "MediumCanvas", "TopCanvas" }
            .SelectMany(name => SceneObject.Find(name)!.GetComponentsInChildren<Text>(includeInactive: false))
            .Where(text => text.IsActiveAndEnabled && text.Value.Length > 0)
            .ToList();

    /// <summary>The size of the game's screen in a window of <paramref name="window"/>: a wide or fullscreen window shows the
    /// game letterboxed in its portrait part, as the window backend draws it.</summary>
    public static Vector2 GameScreen(Vector2 window, bool fullscreen) =>
        Hushfoot.Engine.Raylib.WindowFrame.Letterboxed(window, fullscreen, 9f / 16f, out var boxed) ? boxed : window;
}
