using System.Reflection;
using Engine;

namespace Vintro.Tests.PlayScreen;

public class SceneWiringTests
{
    /// <summary>
    /// Every reference of a game component that may not be null (a field declared without '?') is the
    /// scene's to set. One it forgets would surface as an exception in some frame, which the scene only
    /// logs; here it fails at once, by name.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the first start, with the demonstration
    public void The_built_scene_sets_every_reference_its_components_may_not_miss(bool demoSeen)
    {
        using var screen = new GameScreen(demoViewed: demoSeen ? 1 : null);
        var nullability = new NullabilityInfoContext();
        var game = typeof(GameManager).Assembly;

        var wiring = (
            from component in screen.Scene.Components
            where component.GetType().Assembly == game
            from field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            where !field.FieldType.IsValueType && nullability.Create(field).WriteState == NullabilityState.NotNull
            select (component, field)).ToList();
        var unset = wiring
            .Where(w => w.field.GetValue(w.component) switch { null => true, SceneObject o => !o.Exists(), Component c => !c.Exists(), _ => false })
            .Select(w => $"{w.component.SceneObject.Path}: {w.component.GetType().Name}.{w.field.Name}").ToList();

        Assert.True(unset.Count == 0, "Left unset: " + string.Join(", ", unset));
        // The walk itself must reach the scene's references. Their number falls as components are
        // handed what they need in their constructors, where the compiler checks it instead.
        Assert.True(wiring.Count > 0, "no references found");
    }
}
