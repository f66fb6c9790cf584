// The sound maker writes every shipped sound byte for byte, and nothing ships that it does not make.
using Hushfoot.Tools.Sounds;

namespace Hushfoot.Tools.Tests;

public sealed class SoundMakerTests
{
    [Fact]
    public void Every_shipped_sound_is_what_the_sound_maker_writes()
    {
        var shipped = Path.Combine(Repository.Assets, "Audio");

        var made = SoundMaker.MakeAll();

        Assert.Equal(
            Directory.GetFiles(shipped, "*.wav").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal),
            made.Select(s => s.Name).Order(StringComparer.Ordinal));
        foreach (var (name, wave) in made)
            Assert.True(wave.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shipped, name + ".wav"))), $"{name}.wav differs from the shipped file");
    }

    [Fact]
    public void A_full_scale_sample_is_clipped_and_cut_toward_zero()
    {
        // The peak of 2 is scaled to the level 0.5: 1 becomes 0.25, -2 becomes -0.5.
        var wave = WaveFile.Encode([1.0, -2.0, 0.0], 8000, 0.5);

        Assert.Equal(44 + 6, wave.Length);
        Assert.Equal((short)(0.25 * 32767), BitConverter.ToInt16(wave, 44));
        Assert.Equal((short)-16383, BitConverter.ToInt16(wave, 46));
        Assert.Equal(0, BitConverter.ToInt16(wave, 48));
        Assert.Equal(8000, BitConverter.ToInt32(wave, 24));
        Assert.Equal(6, BitConverter.ToInt32(wave, 40));
    }
}
