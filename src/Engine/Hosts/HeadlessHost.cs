using System.Numerics;

namespace Engine;

/// <summary>Runs a scene without window, GPU or audio device, at a fixed frame time, as fast as it can.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Scene scene, float frameTime = 1f / 60f)
    {
        Scene = scene;
        FrameTime = frameTime;
    }

    public Scene Scene { get; }
    public float FrameTime { get; }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Scene.Tick(FrameTime);
    }

    /// <summary>Runs frames until at least this much game time has passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Scene.Time.Now + seconds - 1e-9;
        while (Scene.Time.Now < end) Scene.Tick(FrameTime);
    }

    /// <summary>Runs frames until the condition holds or the game-time bound passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Scene.Time.Now + maxSeconds;
        while (!condition())
        {
            if (Scene.Time.Now >= end) return false;
            Scene.Tick(FrameTime);
        }
        return true;
    }

    /// <summary>A tap at a screen position (virtual pixels), dispatched in the next frame.</summary>
    public void Tap(Vector2 screenPosition)
    {
        Scene.Input.PointerDown(screenPosition);
        Scene.Input.PointerUp(screenPosition);
    }
}
