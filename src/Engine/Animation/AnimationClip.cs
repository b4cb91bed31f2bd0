using System.Numerics;

namespace Engine;

/// <summary>
/// An animation: tracks of keyframes that drive the animator's object or a descendant of it, named by
/// a path of child names ("" for the object itself, "Text", "Body/Arm"). Numbers and vectors are
/// interpolated linearly between keys; sprites and the active flag hold each key until the next.
/// Its length is the last key's time unless given.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    float? length;

    public AnimationClip(string name, bool loop = false, float? length = null)
    {
        Name = name;
        Loop = loop;
        this.length = length;
    }

    public string Name { get; }
    public bool Loop { get; }
    public float Length => length ?? (tracks.Count == 0 ? 0f : tracks.Max(t => t.Duration));
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Shows the sprites in turn on the target's sprite renderer, each for <paramref name="secondsEach"/>.</summary>
    public AnimationClip Sprites(string target, float secondsEach, params Sprite?[] frames)
    {
        var keys = new (float, Sprite?)[frames.Length];
        for (int i = 0; i < frames.Length; i++) keys[i] = (i * secondsEach, frames[i]);
        tracks.Add(new KeyframeTrack<Sprite?>(target, AnimatedProperty.Sprite, keys, null, secondsEach * frames.Length));
        return this;
    }

    public AnimationClip Scale(string target, params (float Time, Vector3 Scale)[] keys) =>
        Add(new KeyframeTrack<Vector3>(target, AnimatedProperty.Scale, keys, Vector3.Lerp));

    /// <summary>Local rotation in degrees about z.</summary>
    public AnimationClip Rotation(string target, params (float Time, float Degrees)[] keys) =>
        Add(new KeyframeTrack<float>(target, AnimatedProperty.Rotation, keys, float.Lerp));

    /// <summary>An offset added to the local position, so code and physics can still move the object.</summary>
    public AnimationClip PositionOffset(string target, params (float Time, Vector3 Offset)[] keys) =>
        Add(new KeyframeTrack<Vector3>(target, AnimatedProperty.PositionOffset, keys, Vector3.Lerp));

    /// <summary>The colour alpha of the target's sprite renderer, text mesh, interface image and interface text.</summary>
    public AnimationClip Alpha(string target, params (float Time, float Alpha)[] keys) =>
        Add(new KeyframeTrack<float>(target, AnimatedProperty.Alpha, keys, float.Lerp));

    public AnimationClip Active(string target, params (float Time, bool Active)[] keys) =>
        Add(new KeyframeTrack<bool>(target, AnimatedProperty.Active, keys, null));

    AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    /// <summary>A looping cycle of sprites on the object's own sprite renderer.</summary>
    public static AnimationClip SpriteCycle(string name, float framesPerSecond, params Sprite?[] frames) =>
        new AnimationClip(name, loop: true).Sprites("", 1f / framesPerSecond, frames);

    /// <summary>A looping rock of the target about z: to +degrees, back, to -degrees, back, once a period.</summary>
    public static AnimationClip Wiggle(string name, float degrees, float period, string target = "") =>
        new AnimationClip(name, loop: true).Rotation(target,
            (0f, 0f), (period / 4, degrees), (period / 2, 0f), (period * 3 / 4, -degrees), (period, 0f));

    /// <summary>A clip that drives nothing, for resting states.</summary>
    public static AnimationClip Empty(string name) => new(name, loop: true);

    public override string ToString() => Name;
}

public enum AnimatedProperty { Sprite, Scale, Rotation, PositionOffset, Alpha, Active }

/// <summary>Keyframes of one property of one target.</summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string target, AnimatedProperty property)
    {
        Target = target;
        Property = property;
    }

    /// <summary>Path of child names from the animator's object; "" is the object itself.</summary>
    public string Target { get; }
    public AnimatedProperty Property { get; }
    public abstract float Duration { get; }

    internal abstract void Apply(PropertyBinding binding, float time);
}

sealed class KeyframeTrack<T> : AnimationTrack
{
    readonly (float Time, T Value)[] keys;
    readonly Func<T, T, float, T>? lerp;
    readonly float duration;

    public KeyframeTrack(string target, AnimatedProperty property, (float, T)[] keys, Func<T, T, float, T>? lerp, float? duration = null)
        : base(target, property)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        this.keys = SortedByTime(keys);
        this.lerp = lerp;
        this.duration = duration ?? this.keys[^1].Time;
    }

    public override float Duration => duration;

    /// <summary>
    /// A stable insertion sort, not LINQ: every clip builds its tracks at start-up, and LINQ over a
    /// tuple of a value type is compiled afresh for each kind of key, which costs the start more.
    /// </summary>
    static (float Time, T Value)[] SortedByTime((float, T)[] keys)
    {
        var sorted = ((float Time, T Value)[])keys.Clone();
        for (int i = 1; i < sorted.Length; i++)
        {
            var key = sorted[i];
            int j = i - 1;
            for (; j >= 0 && sorted[j].Time > key.Time; j--) sorted[j + 1] = sorted[j];
            sorted[j + 1] = key;
        }
        return sorted;
    }

    public T Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time >= keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            if (lerp is null) return v0;
            var (t1, v1) = keys[i];
            return lerp(v0, v1, (time - t0) / (t1 - t0));
        }
        return keys[^1].Value;
    }

    internal override void Apply(PropertyBinding binding, float time) => binding.Write(Sample(time));
}
