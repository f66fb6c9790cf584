// Synthesises the game's sound effects and its background loop from noise, sine partials and
// envelopes with a fixed random seed, so that every run writes the same files byte for byte
// (the shipped ones in assets/Audio among them).
namespace Hushfoot.Tools.Sounds;

internal static class SoundMaker
{
    private const int Rate = 22050;
    private const int StingRate = 11025;
    private const int LoopRate = 11025;
    private const int LoopSeconds = 8;
    private const double Level = 0.89;
    private const double TwoPi = 2 * Math.PI;

    /// <summary>Every sound by file name (without ".wav"), in the order the random stream feeds them.</summary>
    public static IReadOnlyList<(string Name, byte[] Wave)> MakeAll()
    {
        var random = new SeededRandom(7);
        return
        [
            ("footstep", WaveFile.Encode(Footstep(random), Rate, Level)),
            ("huadong", WaveFile.Encode(Whoosh(random), Rate, Level)),
            ("baozha", WaveFile.Encode(Explosion(random), Rate, Level)),
            ("coin", WaveFile.Encode(Coin(), Rate, Level)),
            ("click", WaveFile.Encode(Click(random), Rate, Level)),
            ("tongguan", WaveFile.Encode(ClearanceSting(), StingRate, Level)),
            ("siwang", WaveFile.Encode(CaptureSting(), StingRate, Level)),
            ("zhuangji", WaveFile.Encode(Thump(random), Rate, Level)),
            // Quiet, so that it sits under the effects.
            ("bgm", WaveFile.Encode(Background(), LoopRate, 0.25)),
        ];
    }

    /// <summary>Writes every sound into <paramref name="folder"/>, one line per file on <paramref name="report"/>.</summary>
    public static void WriteAll(string folder, TextWriter report)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, wave) in MakeAll())
        {
            var path = Path.Combine(folder, name + ".wav");
            File.WriteAllBytes(path, wave);
            var rate = BitConverter.ToInt32(wave, 24);
            report.WriteLine(FormattableString.Invariant($"{path}: {(wave.Length - 44) / 2.0 / rate:F3} s"));
        }
    }

    private static double[] Noise(SeededRandom random, int count)
    {
        var noise = new double[count];
        for (var i = 0; i < count; i++)
            noise[i] = random.Uniform(-1, 1);
        return noise;
    }

    /// <summary>One-pole low-pass in place; alpha near 0 keeps only the lows.</summary>
    private static double[] LowPass(double[] samples, double alpha)
    {
        var y = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            y += alpha * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    // A soft thud: low-passed noise burst over a quick low sine drop.
    private static double[] Footstep(SeededRandom random)
    {
        var n = (int)(0.09 * Rate);
        var noise = LowPass(Noise(random, n), 0.25);
        var output = new double[n];
        for (var i = 0; i < n; i++)
        {
            var pitch = 120 - 500.0 * i / Rate;
            output[i] = (noise[i] * 0.7 + 0.5 * Math.Sin(TwoPi * pitch * i / Rate)) * Math.Exp(-i / (0.018 * Rate));
        }
        return output;
    }

    // "huadong": noise swept by a moving low-pass, swelling and fading.
    private static double[] Whoosh(SeededRandom random)
    {
        var n = (int)(0.45 * Rate);
        var output = new double[n];
        var y = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / n;
            var alpha = 0.02 + 0.25 * Math.Pow(Math.Sin(Math.PI * t), 2);
            y += alpha * (random.Uniform(-1, 1) - y);
            output[i] = y * Math.Pow(Math.Sin(Math.PI * t), 1.5);
        }
        return output;
    }

    // "baozha": a sharp crack into a long rumbling tail.
    private static double[] Explosion(SeededRandom random)
    {
        var n = (int)(1.1 * Rate);
        var rumble = LowPass(Noise(random, n), 0.05);
        var crack = Noise(random, n);
        var output = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            output[i] = rumble[i] * 3.0 * Math.Exp(-t / 0.35) + crack[i] * Math.Exp(-t / 0.03) + 0.4 * Math.Sin(TwoPi * 55 * t) * Math.Exp(-t / 0.25);
        }
        return output;
    }

    // Two bright bell tones a short step apart.
    private static double[] Coin()
    {
        var n = (int)(0.5 * Rate);
        var output = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var s = 0.0;
            foreach (var (start, freq) in new[] { (0.0, 988.0), (0.08, 1319.0) })
            {
                if (t < start)
                    continue;
                var u = t - start;
                s += Math.Exp(-u / 0.12) * (Math.Sin(TwoPi * freq * u) + 0.3 * Math.Sin(TwoPi * freq * 2.01 * u));
            }
            output[i] = s;
        }
        return output;
    }

    // A short tick for buttons.
    private static double[] Click(SeededRandom random)
    {
        var n = (int)(0.04 * Rate);
        var output = new double[n];
        for (var i = 0; i < n; i++)
            output[i] = (Math.Sin(TwoPi * 1800 * i / Rate) + 0.3 * random.Uniform(-1, 1)) * Math.Exp(-i / (0.006 * Rate));
        return output;
    }

    // "zhuangji": a cannonball's burst knocking the hero: a dull body blow and a wobbling low tone.
    private static double[] Thump(SeededRandom random)
    {
        var n = (int)(0.35 * Rate);
        var noise = LowPass(Noise(random, n), 0.12);
        var output = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var wobble = 150 + 40 * Math.Sin(TwoPi * 9 * t);
            output[i] = noise[i] * 1.5 * Math.Exp(-t / 0.03) + 0.8 * Math.Sin(TwoPi * wobble * t) * Math.Exp(-t / 0.12);
        }
        return output;
    }

    /// <summary>Bell tones (start time, frequency) mixed over a clip of the given length.</summary>
    private static double[] Bells((double Start, double Freq)[] notes, double seconds, double decay)
    {
        var n = (int)(seconds * StingRate);
        var output = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / StingRate;
            var s = 0.0;
            foreach (var (start, freq) in notes)
            {
                if (t < start)
                    continue;
                var u = t - start;
                s += Math.Exp(-u / decay) * (Math.Sin(TwoPi * freq * u) + 0.25 * Math.Sin(TwoPi * freq * 2 * u));
            }
            output[i] = s;
        }
        return output;
    }

    // "tongguan": a quick rising major arpeggio for a cleared level.
    private static double[] ClearanceSting() =>
        Bells([(0.0, 523.25), (0.07, 659.25), (0.14, 783.99), (0.21, 1046.5)], 0.7, 0.15);

    // "siwang": three falling low notes for a caught hero.
    private static double[] CaptureSting() =>
        Bells([(0.0, 311.13), (0.16, 293.66), (0.32, 220.0)], 0.75, 0.16);

    // "bgm": a soft pad over two chords that loops without a seam: every partial completes whole
    // cycles in the loop, and the chord swell is periodic in it too.
    private static double[] Background()
    {
        double[][] chords = [[110.0, 164.75, 220.0, 277.25], [98.0, 146.75, 196.0, 246.75]];
        const double half = LoopSeconds / 2.0;
        var n = LoopRate * LoopSeconds;
        var output = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / LoopRate;
            var s = 0.0;
            for (var k = 0; k < chords.Length; k++)
            {
                // Each chord swells over its own half of the loop and fades under the other.
                var swell = Math.Pow(Math.Sin(Math.PI * FloorModulo(t - k * half, LoopSeconds) / LoopSeconds), 2);
                for (var j = 0; j < chords[k].Length; j++)
                    s += swell * Math.Sin(TwoPi * chords[k][j] * t) / (1 + j);
            }
            output[i] = s;
        }
        return output;
    }

    /// <summary>The remainder taking the divisor's sign, as a loop position wants for times before its start.</summary>
    private static double FloorModulo(double value, double divisor)
    {
        var remainder = value % divisor;
        if (remainder != 0 && remainder < 0 != divisor < 0)
            remainder += divisor;
        return remainder == 0 ? Math.CopySign(0.0, divisor) : remainder;
    }
}
