// Coins: a pickup the hero touches raises one fly-in, which starts over the pickup on the screen,
// lands on the counter in 0.7 s per 1000 canvas units and only then adds 1 to the saved count.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Screens;

/// <summary>
/// Builds a one-level game for each test, from a hero and any coins it needs, and follows coins
/// from the pickup event to the saved count. The running game is kept in _game, so Dispose ends it
/// even when an assertion fails.
/// </summary>
public sealed class CoinTests : IDisposable
{
    /// <summary>
    /// One frame in seconds, the unit of slack for the flight times.
    /// </summary>
    private const float Frame = 1f / 60f;

    private ScreenGame? _game;

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void A_coin_picked_up_flies_from_its_place_to_the_counter_at_0_7_s_per_1000_units_and_then_counts_once()
    {
        // The coin lies on the hero's own spot, so it is picked up without steering.
        var game = Start(ScreenLevels.Hero(0, -6), ScreenLevels.Coin("Coin", 0, -6));
        var pickups = new List<(Vector3 Pos, SceneObject Flying, Vector2 Seen, float Time)>();
        EventCenter.AddListener<Vector3>(EGameEvent.Scene_ShuaJinbi, pos =>
        {
            // Reads the HUD's last child, so the flying coin must already have been added when
            // this listener runs.
            var flying = NewestFlyingCoin(game);
            pickups.Add((pos, flying, ScreenGame.CentreOf(flying), Clock.GameTime));
        });
        var hud = game.Ui.gameInfo;
        var seen = new List<Vector2>();
        // The saved count reads -1 until the first coin is counted; the 5 s limit turns a coin
        // that never lands into a failure, not an endless loop.
        while (game.SavedJinbi == -1 && Clock.GameTime < 5f)
        {
            Assert.Equal("0", hud.jinbiText!.Value);
            if (pickups.Count == 1 && EngineObject.IsAlive(pickups[0].Flying))
                seen.Add(ScreenGame.CentreOf(pickups[0].Flying));
            game.Frames(1);
        }

        var (pos, flying, startSeen, startTime) = Assert.Single(pickups);
        var pickup = game.Level!.Transform.Find("Coin")!.SceneObject;
        Assert.False(pickup.ActiveSelf);
        Assert.Equal(pickup.Transform.Position, pos);
        var pixel = CameraManager.instance.MainCamera!.WorldToScreenPoint(pos);
        Assert.True(Vector2.Distance(new Vector2(pixel.X, pixel.Y), startSeen) < 1f, $"the coin starts at {startSeen}, the pickup is at {pixel}");
        // Distance in canvas units times seconds per unit: at 0.7 s per 1000, 500 units take 0.35
        // s, and the check below then accepts about 0.333 to 0.383 s.
        var flight = Vector3.Distance(
            new Vector3(CameraManager.instance.WorldToScreenPoint(pos), 0f), hud.jinbiGo!.Transform.LocalPosition) * MainUi.CoinSecondsPerUnit;
        Assert.InRange(flight, 0.2f, 2f);
        Assert.InRange(Clock.GameTime - startTime, flight - Frame, flight + 2 * Frame);
        Assert.Equal(1, game.SavedJinbi);
        Assert.Equal("1", hud.jinbiText!.Value);
        // The last position was taken before the frame that landed the coin, so it may be a step
        // short of the counter; hence the 15 pixels.
        Assert.True(Vector2.Distance(ScreenGame.CentreOf(hud.jinbiGo), seen[^1]) < 15f, $"the coin lands at {seen[^1]}, the counter is at {ScreenGame.CentreOf(hud.jinbiGo)}");
        Assert.True(hud.jinbiTween!.IsPlaying);
        game.Frames(1);
        Assert.False(EngineObject.IsAlive(flying));
        // Two more seconds show that the landing is not counted again.
        game.Seconds(2);
        Assert.Equal(1, game.SavedJinbi);
    }

    [Fact]
    public void With_reduced_motion_a_coin_flies_in_half_the_time_and_the_counter_does_not_punch()
    {
        var game = Start(ScreenLevels.Hero(0, -6));
        PlayerOptions.SetReducedMotion(true);
        var from = new Vector3(0f, 0.5f, 4f);
        var flight = Vector3.Distance(new Vector3(CameraManager.instance.WorldToScreenPoint(from), 0f), game.Ui.gameInfo.jinbiGo!.Transform.LocalPosition)
            * MainUi.CoinSecondsPerUnit;
        // The level has no coin; broadcasting the pickup event alone starts the fly-in from the
        // chosen place.
        EventCenter.Broadcast(EGameEvent.Scene_ShuaJinbi, from);
        var start = Clock.GameTime;
        while (game.SavedJinbi == -1 && Clock.GameTime < 5f)
            game.Frames(1);

        Assert.InRange(Clock.GameTime - start, flight * 0.5f - Frame, flight * 0.5f + 2 * Frame);
        Assert.Equal(1, game.SavedJinbi);
        Assert.False(game.Ui.gameInfo.jinbiTween!.IsPlaying);
    }

    [Fact]
    public void Two_coins_picked_up_at_once_add_two()
    {
        // The coins lie 0.3 units either side of the hero's straight path, at the same z, so one
        // run takes both together.
        var game = Start(ScreenLevels.Hero(0, -6), ScreenLevels.Coin("Left", -0.3f, -4.5f), ScreenLevels.Coin("Right", 0.3f, -4.5f));

        game.DragUp(0.5f);
        game.Seconds(2);

        Assert.Equal(2, game.SavedJinbi);
        Assert.Equal("2", game.Ui.gameInfo.jinbiText!.Value);
    }

    [Fact]
    public void A_coin_that_starts_on_the_counter_lands_at_once_and_still_counts()
    {
        var game = Start(ScreenLevels.Hero(0, -6));
        var counter = ScreenGame.CentreOf(game.Ui.gameInfo.jinbiGo!);
        var ray = CameraManager.instance.ScreenPointToRay(new Vector3(counter, 0f));
        // Finds where the ray through the counter meets the floor at y 0: from height 10 with a
        // direction y of -0.5 that is 20 along. A coin raised there has almost no distance to fly.
        var onFloor = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);

        EventCenter.Broadcast(EGameEvent.Scene_ShuaJinbi, onFloor);
        game.Frames(1);

        Assert.Equal(1, game.SavedJinbi);
        Assert.Equal("1", game.Ui.gameInfo.jinbiText!.Value);
    }

    [Fact]
    public void The_count_adds_to_what_was_saved_and_shows_it_from_the_start()
    {
        _game = new ScreenGame(scene1: ScreenLevels.Level("Level1", ScreenLevels.Hero(0, -6), ScreenLevels.Coin("Coin", 0, -4.5f)));
        // Saved before the start, so the counter must show 41 before any pickup.
        _game.Runtime.Saves.SetInt(EDATA.Jinbi, 41);
        _game.Start();
        Assert.Equal("41", _game.Ui.gameInfo.jinbiText!.Value);

        _game.DragUp(0.5f);
        _game.Seconds(2);

        Assert.Equal(42, _game.SavedJinbi);
        Assert.Equal("42", _game.Ui.gameInfo.jinbiText!.Value);
    }

    private ScreenGame Start(params string[] parts)
    {
        _game = new ScreenGame(scene1: ScreenLevels.Level("Level1", parts));
        _game.Start();
        return _game;
    }

    private static SceneObject NewestFlyingCoin(ScreenGame game)
    {
        // A new flying coin is the last child of the HUD's root, so this is meaningful only right
        // after a pickup.
        var hud = game.Ui.gameInfo.rootGo!.Transform;
        return hud.GetChild(hud.ChildCount - 1).SceneObject;
    }
}
