namespace Trovasca.Desktop.Rendering;

/// <summary>
/// Cuts a template's merged parts into cells of the template's own ground plan, so a city block is culled
/// cell by cell instead of whole: the half of a block already behind the camera, or the far side of a wide
/// one, is not drawn. Cells are long along the road and three bands across it (left of the street, the
/// street, right of it), which keeps the extra draws few. A part goes wholly into the cell of its centre.
/// </summary>
public static class MergeCells
{
    public const float Length = 20f;
    public const float StreetHalfWidth = 8f;

    public readonly record struct Cell(List<BakePart> Parts, bool[]?[] Hidden);

    public static List<Cell> Split(IReadOnlyList<BakePart> parts, bool[]?[]? hidden)
    {
        var byKey = new Dictionary<(int Z, int Band), (List<BakePart> Parts, List<bool[]?> Hidden)>();
        var order = new List<(int, int)>();
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i].toRoot.Translation;
            var key = ((int)MathF.Floor(c.Z / Length), c.X < -StreetHalfWidth ? -1 : c.X > StreetHalfWidth ? 1 : 0);
            if (!byKey.TryGetValue(key, out var cell))
            {
                byKey[key] = cell = ([], []);
                order.Add(key);
            }
            cell.Parts.Add(parts[i]);
            cell.Hidden.Add(hidden is not null && i < hidden.Length ? hidden[i] : null);
        }
        var result = new List<Cell>(order.Count);
        // Build order kept inside each cell: markings drawn before the road under them hide it for free.
        foreach (var key in order) result.Add(new Cell(byKey[key].Parts, [.. byKey[key].Hidden]));
        return result;
    }
}
