using System.Diagnostics;
using SDL;

namespace Engine.Tests.Window;

/// <summary>
/// Runs a scene's sound through <see cref="SdlAudio"/> on SDL's disk driver, which writes what a sound card
/// would play into a file. The frames run about 60 a second, each as long in game time as the device played
/// meanwhile (up to the window's longest frame): the driver paces itself by sleeping and falls behind the
/// clock on a busy machine, where a sound card keeps time, so the game's time is kept with what came out. Each frame notes how far the
/// output had come when it brought the sounds in line (<see cref="OutputAt"/>), which is where a sound it
/// started or stopped begins or ends in the output, however late a busy machine ran that frame.
/// </summary>
sealed class DiskAudio : IDisposable
{
    const int FramesPerSecond = 60;
    /// <summary>10 ms buffers: the driver's pacing then keeps the file's time close to the clock's.</summary>
    const string DeviceFrames = "480";
    /// <summary>The span over which the output's loudness is measured.</summary>
    public const double WindowSeconds = 0.01;

    /// <summary>How long the device is given to play what was asked before the run is given up, in times the asked length.</summary>
    const double Patience = 20;

    readonly string file;
    readonly List<(Cue Cue, double Output)> frames = new();
    public readonly TestScene Test = new();

    public DiskAudio() => file = Path.Combine(Test.Root, "played.raw");

    public Scene Scene => Test.Scene;

    /// <summary>A source on an object of its own, on the voice channel.</summary>
    public AudioSource Source(AudioClip clip, float volume = 1f, AudioChannel channel = AudioChannel.Voice, bool loop = false)
    {
        // Decoded once here so that the decoders' first run in the process (JIT, on a busy machine 0.1 s or
        // more) does not start the first sound late: the tests time sounds to a few hundredths.
        try { AudioDecoder.DecodeInterleaved(clip); } catch (InvalidDataException) { }
        AudioSource source = null!;
        Scene.Build(() =>
        {
            source = Scene.CreateObject("speaker " + clip.Name).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = volume;
            source.Channel = channel;
            source.Loop = loop;
        });
        return source;
    }

    /// <summary>
    /// Opens the device, runs frames for <paramref name="seconds"/> of game time, calling <paramref name="atFrame"/> before each with the
    /// game time it has reached, and returns the loudness (RMS of the left channel) of each <see cref="WindowSeconds"/> that came out.
    /// </summary>
    public double[] Play(double seconds, Action<Cue> atFrame, string driver = "disk")
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, driver);
        SDL3.SDL_SetHint("SDL_AUDIO_DISK_OUTPUT_FILE", file);
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, DeviceFrames);
        try
        {
            using (var audio = new SdlAudio(Scene))
            {
                Ready = audio.IsReady;
                var clock = Stopwatch.StartNew();
                // Without a device nothing comes out, and the clock keeps the time.
                double Elapsed() => Ready ? OutputSeconds() : clock.Elapsed.TotalSeconds;
                bool Patient() => clock.Elapsed.TotalSeconds < seconds * Patience;
                frames.Clear();
                double start = Scene.Time.Now, last = 0, previous = -1;
                while (Scene.Time.Now - start < seconds && Patient())
                {
                    double at = Scene.Time.Now - start;
                    var cue = new Cue(previous, at);
                    atFrame(cue);
                    previous = at;
                    double now = Elapsed();
                    // As in the window: after a stall the game goes on from where it was, so sounds started
                    // and stopped in frames on either side of it still come out as far apart as they were played.
                    Scene.Tick((float)Math.Min(now - last, WindowHost.MaxFrameTime));
                    last = now;
                    audio.Sync();
                    frames.Add((cue, Elapsed()));
                    while (Elapsed() < now + 1.0 / FramesPerSecond && Patient()) Thread.Sleep(1);
                }
                Assert.True(Patient(), $"the game ran {Scene.Time.Now - start:0.00} s of {seconds} s, the device played {last:0.00} s, in {clock.Elapsed.TotalSeconds:0} s");
            }
        }
        finally
        {
            SDL3.SDL_ResetHint(SDL3.SDL_HINT_AUDIO_DRIVER);
            SDL3.SDL_ResetHint(SDL3.SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES);
        }
        return Ready ? Loudness(File.ReadAllBytes(file)) : [];
    }

    public bool Ready { get; private set; }

    /// <summary>How far into the output (seconds) the device had come when the frame that reached <paramref name="gameSeconds"/> brought the sounds in line.</summary>
    public double OutputAt(double gameSeconds) => frames.First(f => f.Cue.At(gameSeconds)).Output;

    /// <summary>What the driver has written so far: a few milliseconds behind what it has taken, the same for every frame.</summary>
    double OutputSeconds()
    {
        var written = new FileInfo(file);
        var spec = SdlAudio.Asked;
        return written.Exists ? (double)written.Length / (spec.channels * sizeof(float) * spec.freq) : 0;
    }

    static double[] Loudness(byte[] raw)
    {
        var spec = SdlAudio.Asked;
        var samples = new ReadOnlySpan<byte>(raw);
        int frameBytes = spec.channels * sizeof(float);
        int window = (int)(spec.freq * WindowSeconds);
        var rms = new double[raw.Length / frameBytes / window];
        for (int w = 0; w < rms.Length; w++)
        {
            double sum = 0;
            for (int f = 0; f < window; f++)
            {
                double v = BitConverter.ToSingle(samples.Slice(((w * window) + f) * frameBytes, sizeof(float)));
                sum += v * v;
            }
            rms[w] = Math.Sqrt(sum / window);
        }
        return rms;
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>The game time a frame has reached since the one before it.</summary>
readonly record struct Cue(double Previous, double Now)
{
    /// <summary>True in the one frame that reaches <paramref name="seconds"/>.</summary>
    public bool At(double seconds) => Previous < seconds && seconds <= Now;
}

/// <summary>A stretch of output louder than a threshold: when it starts and ends (seconds into the output) and how loud it is in its middle.</summary>
readonly record struct Sounding(double Start, double End, double Level)
{
    public double Seconds => End - Start;

    public static List<Sounding> In(double[] loudness, double threshold = 0.02)
    {
        var found = new List<Sounding>();
        for (int i = 0; i < loudness.Length; i++)
        {
            if (loudness[i] < threshold) continue;
            int end = i;
            while (end < loudness.Length && loudness[end] >= threshold) end++;
            var middle = loudness[(i + (end - i) / 4)..(end - (end - i) / 4)];
            found.Add(new Sounding(i * DiskAudio.WindowSeconds, end * DiskAudio.WindowSeconds, middle.Length > 0 ? middle.Average() : loudness[i]));
            i = end;
        }
        return found;
    }

    public override string ToString() => $"{Start:0.00}-{End:0.00} s at {Level:0.000}";
}
