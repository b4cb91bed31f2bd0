using Engine;

namespace Vintro;

/// <summary>What a round's pictures are made from: on the field, in the solution grid, in the victory; and the bushes.</summary>
public sealed record RoundTemplates(ObjectTemplate OnField, ObjectTemplate InGrid, ObjectTemplate InVictory, IReadOnlyList<ObjectTemplate> Bushes);
