using Engine;

namespace Vintro;

/// <summary>What the demonstration shows over the field: its canvas with the sign and the play button, and the pointing hand.</summary>
public sealed record DemoScreen(SceneObject Canvas, SceneObject Sign, SceneObject PokeHand, SceneObject PlayButton);
