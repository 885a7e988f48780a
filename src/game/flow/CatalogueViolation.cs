namespace Stompede.Game.Flow;

/// <summary>
/// One broken rule of a catalogue: which level (catalogue index, or -1 for the seed list or the
/// document), which entry (index into the named array, or -1 for the whole level) and why.
/// </summary>
public sealed record CatalogueViolation(int Level, string Array, int Entry, string Text);
