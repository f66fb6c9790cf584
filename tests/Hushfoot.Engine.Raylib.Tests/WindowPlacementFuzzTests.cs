// The saved window keys, whatever numbers a damaged or edited save holds in them: a size is used
// only when both sides are sane, a position only when both keys are there, and a save file
// holding any of them reads back the same.
using CsCheck;

namespace Hushfoot.Engine.Raylib.Tests;

[Trait("Category", "Fuzz")]
public sealed class WindowPlacementFuzzTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Saved_window_keys_of_any_value_give_a_sane_size_or_none()
    {
        var values = Gen.OneOf(Gen.Int, Gen.Int[0, 20000], Gen.Const(int.MinValue));
        var seconds = int.TryParse(Environment.GetEnvironmentVariable("HUSHFOOT_FUZZ_SECONDS"), out var s) && s > 0 ? s : 0;
        var runs = 0;
        void Check((int Width, int Height, int Left, int Top, bool WithPosition) saved)
        {
            var folder = Path.Combine(_folder, $"run-{++runs}");
            var saves = new SaveStore(folder);
            saves.SetInt(WindowFrame.WidthKey, saved.Width);
            saves.SetInt(WindowFrame.HeightKey, saved.Height);
            if (saved.WithPosition)
            {
                saves.SetInt(WindowFrame.LeftKey, saved.Left);
                saves.SetInt(WindowFrame.TopKey, saved.Top);
            }
            saves.Flush();
            var read = new SaveStore(folder);

            var size = WindowFrame.SavedSize(read);
            var sane = saved.Width is >= 64 and <= 16384 && saved.Height is >= 64 and <= 16384;
            Assert.Equal(sane ? (saved.Width, saved.Height) : null, size);
            var position = WindowFrame.SavedPosition(read);
            Assert.Equal(saved.WithPosition && saved.Left != int.MinValue && saved.Top != int.MinValue ? (saved.Left, saved.Top) : null, position);
            Directory.Delete(folder, recursive: true);
        }
        var inputs = Gen.Select(values, values, values, values, Gen.Bool);
        if (seconds > 0)
            inputs.Sample(Check, iter: -1, time: seconds, threads: 1);
        else
            inputs.Sample(Check, iter: 300, threads: 1);
    }
}
