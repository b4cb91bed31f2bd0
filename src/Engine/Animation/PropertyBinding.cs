/*
 * Captures a property's value on construction, overwrites it through Write, and puts it back
 * through Restore, which mostly goes through Write itself. Position is the exception: it is driven
 * as an offset added to wherever the object stands, so no starting value is kept. Once the target
 * is destroyed, both methods leave it alone.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// One animated property of one object, as an animator drives it. It remembers the value the property
/// had before the animator first drove it, and puts it back when no state drives it any more.
/// </summary>
sealed class PropertyBinding
{
    readonly SceneObject target;
    readonly AnimatedProperty property;
    readonly object? original;
    /// <summary>
    /// The part of LocalPosition that came from this binding; Write must update it together with
    /// the position, or later offsets would pile up.
    /// </summary>
    Vector3 appliedOffset;

    public PropertyBinding(SceneObject target, AnimatedProperty property)
    {
        this.target = target;
        this.property = property;
        // Runs after target is set, because Alphas reads that field. ToArray takes the values now;
        // the bare iterator would read them later, already animated.
        original = property switch
        {
            AnimatedProperty.Sprite => target.GetComponent<SpriteRenderer>()?.Sprite,
            AnimatedProperty.Scale => target.LocalScale,
            AnimatedProperty.Rotation => target.LocalRotation,
            AnimatedProperty.Alpha => Alphas().ToArray(),
            AnimatedProperty.Active => target.ActiveSelf,
            _ => null,
        };
    }

    public bool Driven { get; set; }

    public void Write<T>(T value)
    {
        if (target.IsDestroyed) return;
        switch (property, value)
        {
            // Matches any value, so a null sprite clears the renderer.
            case (AnimatedProperty.Sprite, _):
                if (target.GetComponent<SpriteRenderer>() is { } r) r.Sprite = value as Sprite;
                break;
            case (AnimatedProperty.Scale, Vector3 s): target.LocalScale = s; break;
            case (AnimatedProperty.Rotation, float degrees): target.LocalRotation = degrees; break;
            case (AnimatedProperty.PositionOffset, Vector3 offset):
                // Adds only the change, so movement by other code survives: at x 10, offsets 2
                // then 5 give 12 then 15, and restoring gives 10.
                target.LocalPosition += offset - appliedOffset;
                appliedOffset = offset;
                break;
            case (AnimatedProperty.Alpha, float a): SetAlpha(_ => a); break;
            case (AnimatedProperty.Active, bool active): target.SetActive(active); break;
        }
    }

    public void Restore()
    {
        Driven = false;
        if (target.IsDestroyed) return;
        switch (property)
        {
            case AnimatedProperty.Sprite: Write(original as Sprite); break;
            case AnimatedProperty.PositionOffset: Write(Vector3.Zero); break;
            case AnimatedProperty.Alpha:
                var alphas = (float[])original!;
                int i = 0;
                // Pairs saved alphas with components by position, so Alphas and SetAlpha must
                // visit the same types in the same order. Components beyond the saved count keep
                // their current alpha.
                SetAlpha(current => i < alphas.Length ? alphas[i++] : current);
                break;
            // The value is passed boxed as object; the type patterns in Write match what is
            // inside.
            default: Write(original); break;
        }
    }

    IEnumerable<float> Alphas()
    {
        foreach (var c in target.Components)
            switch (c)
            {
                case SpriteRenderer r: yield return r.Color.A; break;
                case TextMesh t: yield return t.Color.A; break;
                case UiImage u: yield return u.Color.A; break;
                case UiText u: yield return u.Color.A; break;
            }
    }

    void SetAlpha(Func<float, float> alpha)
    {
        foreach (var c in target.Components)
            switch (c)
            {
                case SpriteRenderer r: r.Color = r.Color.WithAlpha(alpha(r.Color.A)); break;
                case TextMesh t: t.Color = t.Color.WithAlpha(alpha(t.Color.A)); break;
                case UiImage u: u.Color = u.Color.WithAlpha(alpha(u.Color.A)); break;
                case UiText u: u.Color = u.Color.WithAlpha(alpha(u.Color.A)); break;
            }
    }
}
