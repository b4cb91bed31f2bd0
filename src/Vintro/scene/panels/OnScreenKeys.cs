using Engine;

namespace Vintro;

/// <summary>A panel's own keys, as made: each key with what it types (the letters in small, the space), shift, "sudda", and the block to lay out.</summary>
public sealed record OnScreenKeys(IReadOnlyList<(string Label, Button Key)> Keys, Button Shift, Button Backspace, Piece Piece);
