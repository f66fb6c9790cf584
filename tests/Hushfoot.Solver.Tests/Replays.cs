// Plays a recording in a fresh game on the shipped start scene, as the host's --replay does, with the
// shipped levels or a fixture's template as every level, and tells what came of it.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Solver.Tests;

public static class Replays
{
    /// <summary>Replays <paramref name="recording"/> from a fresh start on level <paramref name="level"/>, on a screen of <paramref name="screen"/> pixels.</summary>
    public static ReplayResult Play(PointerRecording recording, int level = 1, string? template = null, Vector2? screen = null)
    {
        using var game = new ShippedLevel(level, template is null ? null : _ => template);
        if (screen is { } size)
            game.Host.Platform.ScreenSize = size;
        var replay = new PointerReplay(recording);
        game.Host.Platform.Replay = replay;
        game.Start();
        while (!replay.IsFinished)
            game.Host.Step();
        game.Host.Platform.Replay = null;
        game.Host.Step();
        return new ReplayResult(game.ClearedAt, game.EndedAt, game.Coins.Count(c => c.isPicked));
    }

    /// <summary>The recording with its first moving frame, and every frame after it, <paramref name="shift"/> frames later (earlier when negative).</summary>
    public static PointerRecording ShiftFirstMove(PointerRecording recording, int shift)
    {
        var frames = recording.Inputs.ToList();
        var first = frames.FindIndex(f => f.LeftStick != Vector2.Zero || f.Keys.Count > 0);
        var idle = frames[first - 1];
        if (shift >= 0)
            frames.InsertRange(first, Enumerable.Repeat(idle, shift));
        else
            frames.RemoveRange(first + shift, -shift);
        return new PointerRecording(recording.Width, recording.Height, frames);
    }
}

/// <summary>Game times of the first clearance and of the first ended attempt, and the coins picked up.</summary>
public sealed record ReplayResult(float? ClearedAt, float? EndedAt, int Coins)
{
    public bool Cleared => ClearedAt is not null && (EndedAt is null || EndedAt > ClearedAt);
}
