// Sound clips read from WAVE and Ogg files, and sound sources on the silent and on a recording device.
using System.Buffers.Binary;
using System.Text;

namespace Hushfoot.Engine.Tests.Audio;

/// <summary>
/// Checks the wave and Ogg readers on sounds that the helpers at the bottom build byte by byte,
/// then plays clips through sources and moves the host's clock by hand to see where they stand.
/// Reader tests pass the bytes straight in. Playback tests write them below the host's asset root
/// and load them by a path without extension, so the file must be there before the load. Most
/// sources run on the host's own audio platform; one test swaps in a device that records the calls
/// its voice receives. The host is made anew for each test and disposed after it.
/// </summary>
public sealed class AudioTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Length is frames over rate, reached through bytes: 22050 stereo 16-bit frames are 88200
    /// bytes, and 88200 over 176400 bytes a second is 0.5 s. The row with no frames shows that an
    /// empty data chunk still gives a result, with length 0 and not null.
    /// </summary>
    [Theory]
    [InlineData(44100, 2, 16, 22050, 0.5)]
    [InlineData(22050, 1, 16, 22050, 1.0)]
    [InlineData(8000, 1, 8, 12000, 1.5)]
    [InlineData(48000, 2, 24, 0, 0.0)]
    public void Wave_length_is_the_data_over_the_byte_rate(int rate, int channels, int bits, int frames, double seconds)
    {
        var info = AudioClip.ReadWav(Wav(rate, channels, bits, frames));

        Assert.NotNull(info);
        Assert.Equal(rate, info.Value.SampleRate);
        Assert.Equal(channels, info.Value.Channels);
        Assert.Equal(seconds, info.Value.Length, 6);
    }

    [Fact]
    public void Wave_chunks_before_the_data_are_skipped_with_their_padding()
    {
        // An odd-sized chunk is followed by a pad byte that is not part of the next chunk.
        var info = AudioClip.ReadWav(Wav(22050, 1, 16, 11025, extraChunkSize: 3));

        Assert.Equal(0.5, info!.Value.Length, 6);
    }

    [Fact]
    public void Truncated_wave_counts_only_the_data_it_holds()
    {
        // One second is 44100 data bytes. Cutting 22050 off the end leaves the data chunk still
        // declaring 44100 while holding 22050, so the length must come from what is there: 22050 /
        // 44100 = 0.5 s.
        var full = Wav(22050, 1, 16, 22050);

        var info = AudioClip.ReadWav(full.AsSpan(0, full.Length - 22050));

        Assert.Equal(0.5, info!.Value.Length, 6);
    }

    [Theory]
    [InlineData("")]
    [InlineData("RIFF....WAVE")]
    [InlineData("RIFX\0\0\0\0WAVEfmt ")]
    [InlineData("OggS not a vorbis stream")]
    public void Unreadable_sounds_give_no_length(string text)
    {
        // Both readers get the same bytes, so each one also meets the other's signature and must
        // answer null without throwing.
        var bytes = Encoding.ASCII.GetBytes(text);
        Assert.Null(AudioClip.ReadWav(bytes));
        Assert.Null(AudioClip.ReadOgg(bytes));
    }

    [Fact]
    public void Wave_without_format_chunk_gives_no_length()
    {
        var wav = Wav(22050, 1, 16, 100);
        // Offset 12 follows the RIFF id, the size and the WAVE id, so this overwrites the "fmt "
        // id. The chunk keeps its size and can be stepped over, which leaves a data chunk with no
        // format to measure it by.
        Encoding.ASCII.GetBytes("junk").CopyTo(wav, 12);

        Assert.Null(AudioClip.ReadWav(wav));
    }

    [Fact]
    public void Ogg_length_is_the_last_granule_position_over_the_rate()
    {
        // 66150 / 44100 is 1.5 s. The helper also writes an earlier page at 33075, so a reader
        // that stopped there would report 0.75 s.
        var info = AudioClip.ReadOgg(Ogg(sampleRate: 44100, channels: 2, lastGranule: 66150));

        Assert.Equal((44100, 2), (info!.Value.SampleRate, info.Value.Channels));
        Assert.Equal(1.5, info.Value.Length, 6);
    }

    [Fact]
    public void Clips_load_from_the_store_with_their_length()
    {
        // 5512 frames at 22050 Hz come to 0.24998 s, hence the comparison to three places below.
        WriteBytes("Audio/Step.wav", Wav(22050, 1, 16, 5512));
        WriteBytes("Audio/Theme.ogg", Ogg(22050, 1, 44100));

        var step = _host.Runtime.Resources.Load<AudioClip>("Audio/Step");
        var theme = _host.Runtime.Resources.Load<AudioClip>("Audio/Theme");

        Assert.Equal(0.25f, step!.Length, 3);
        Assert.Equal(2f, theme!.Length, 3);
        Assert.EndsWith("Theme.ogg", theme.FilePath);
    }

    [Fact]
    public void Missing_or_broken_sound_is_one_line_then_silence()
    {
        _host.WriteAsset("Audio/Broken.wav", "not a sound");
        // The capture opens before the loads, so the count of two covers both loads and both calls
        // to Play: a failed load logs its line, and playing the result adds none.
        using var log = Log.Capture();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();

        source.Clip = _host.Runtime.Resources.Load<AudioClip>("Audio/Nowhere");
        source.Play();
        source.Clip = _host.Runtime.Resources.Load<AudioClip>("Audio/Broken");
        source.Play();
        _host.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("Audio/Nowhere", log.Lines[0].Message);
        Assert.Contains("Broken", log.Lines[1].Message);
    }

    [Fact]
    public void Source_plays_for_the_clips_length_on_the_real_clock()
    {
        var source = Speaker(seconds: 0.5);
        // A time scale of zero freezes scaled time, so the source can only advance if it follows
        // the unscaled clock.
        _host.Runtime.Clock.TimeScale = 0f;

        source.Play();
        _host.Host.StepSeconds(0.25);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2);

        // 0.25 + 0.3 passes the 0.5 s end, which stops the source without a call to Stop. Playing
        // it again must start from 0 and not from the old end.
        _host.Host.StepSeconds(0.3);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time, 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_resumes_it()
    {
        var source = Speaker(seconds: 1.0);
        source.Play();
        _host.Host.StepSeconds(0.4);

        source.Pause();
        // Two seconds is twice the clip's length, so a position that crept on during the pause
        // could not still read 0.4 s.
        _host.Host.StepSeconds(2.0);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 2);

        source.Play();
        // Resuming at 0.4 s and running 0.5 s gives 0.9 s, just short of the end, so the source is
        // still playing. Stop differs from Pause in that it also returns the position to 0.
        _host.Host.StepSeconds(0.5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 2);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Looping_source_wraps_and_keeps_playing()
    {
        var source = Speaker(seconds: 0.5);
        source.Loop = true;
        source.Play();

        // 1.2 s is two full turns of 0.5 s plus 0.2 s. The remainder is kept, where a plain
        // restart at the end of the clip would lose it.
        _host.Host.StepSeconds(1.2);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 2);
    }

    [Fact]
    public void Source_drives_the_devices_voice()
    {
        var device = new RecordingDevice();
        // The device goes in before the source is made and played, so that the voice is opened on
        // it.
        _host.Host.Platform.Audio = device;
        var source = Speaker(seconds: 1.0);
        source.Volume = 0.5f;
        source.Loop = true;

        source.Play();
        source.Mute = true;
        source.Pause();
        source.Play();
        source.Mute = false;
        source.Volume = 3f;
        source.SceneObject.SetActive(false);
        EngineObject.DestroyNow(source.SceneObject);

        var voice = Assert.Single(device.Voices);
        // Loop and volume reach the voice before it plays, so it doesn't start with the wrong
        // settings. Muting sends volume 0 and leaves the source's own volume alone, which is why
        // unmuting sends 0.5 again. Play after Pause resumes the same voice and opens no second
        // one. A volume of 3 arrives clamped to 1. Deactivating and then destroying the object
        // yields one stop and one dispose.
        Assert.Equal(new[] { "loop True", "volume 0.5", "play", "volume 0", "pause", "resume", "volume 0.5", "volume 1", "stop", "dispose" }, voice.Calls);
    }

    [Fact]
    public void Inactive_source_does_not_play()
    {
        var source = Speaker(seconds: 1.0);
        source.SceneObject.SetActive(false);
        using var log = Log.Capture();

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Eight-bit mono at 8000 Hz makes a frame one byte, so 0.5 s is 4000 bytes. The null check
    /// makes a failed load show up here and not as a puzzling playback failure later.
    /// </summary>
    private AudioSource Speaker(double seconds)
    {
        WriteBytes("Audio/Tone.wav", Wav(8000, 1, 8, (int)(8000 * seconds)));
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = _host.Runtime.Resources.Load<AudioClip>("Audio/Tone");
        Assert.NotNull(source.Clip);
        return source;
    }

    /// <summary>
    /// Creates the folder first, because File.WriteAllBytes does not make missing directories.
    /// </summary>
    private void WriteBytes(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(_host.AssetsRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// Builds an uncompressed wave with silent or zeroed data: 44 bytes of header, then the frames.
    /// A negative extraChunkSize leaves out the chunk between format and data; zero writes an empty
    /// one.
    /// </summary>
    private static byte[] Wav(int rate, int channels, int bits, int frames, int extraChunkSize = -1)
    {
        var blockAlign = channels * bits / 8;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bits);
        if (extraChunkSize >= 0)
        {
            w.Write("LIST"u8);
            w.Write(extraChunkSize);
            // Chunks are aligned to even offsets, so a size of 3 is declared as 3 but takes up 4
            // bytes.
            w.Write(new byte[extraChunkSize + (extraChunkSize & 1)]);
        }
        w.Write("data"u8);
        w.Write(frames * blockAlign);
        w.Write(new byte[frames * blockAlign]);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size counts what follows it, so it is total length less the 8 bytes of id and
        // size, and can be filled in once everything is written.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>Two Ogg pages: the Vorbis identification header, then a page ending at a granule position.</summary>
    private static byte[] Ogg(int sampleRate, int channels, long lastGranule)
    {
        // Vorbis lays this packet out as type 1, the name, a four-byte version, the channel count
        // at 11 and the rate at 12. The fields not set here stay zero.
        var identification = new byte[30];
        identification[0] = 1;
        "vorbis"u8.CopyTo(identification.AsSpan(1));
        identification[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(identification.AsSpan(12), sampleRate);
        var audio = new byte[40];
        // Three pages with granule positions 0, half and last, so finding the length takes reading
        // past the first audio page.
        return [.. Page(0, identification), .. Page(lastGranule / 2, audio), .. Page(lastGranule, audio)];
    }

    /// <summary>
    /// A page is a 27-byte header, a segment table and the packet. The table has a single entry
    /// here, which holds a packet of at most 254 bytes; the packets passed in are 30 and 40. Serial
    /// number, sequence and checksum stay zero.
    /// </summary>
    private static byte[] Page(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    /// <summary>
    /// Keeps the voices it hands out, so a test can also check how many were opened.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public List<RecordingVoice> Voices { get; } = new();

        public IAudioVoice? OpenVoice(AudioClip clip)
        {
            var voice = new RecordingVoice();
            Voices.Add(voice);
            return voice;
        }
    }

    private sealed class RecordingVoice : IAudioVoice
    {
        public List<string> Calls { get; } = new();

        public void Play() => Calls.Add("play");

        public void Pause() => Calls.Add("pause");

        public void Resume() => Calls.Add("resume");

        public void Stop() => Calls.Add("stop");

        /// <summary>
        /// The invariant culture keeps the text at "0.5" on machines that write decimals with a
        /// comma.
        /// </summary>
        public void SetVolume(float volume) => Calls.Add($"volume {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        public void SetLoop(bool loop) => Calls.Add($"loop {loop}");

        public void Dispose() => Calls.Add("dispose");
    }
}
