using System.Numerics;

namespace Islewood.Game.Resources.Gathering;

/// <summary>
/// Where the pieces of a tidy heap lie, bottom first: long pieces (logs) side by side as a woodpile two
/// logs deep, round ones as a square mound; each layer a row and a column smaller than the one below,
/// centred on it.
/// </summary>
public static class HeapLayout
{
    /// <summary>Pieces a heap shows; later ones add their worth to it instead.</summary>
    public const int SLOTS = 14;

    /// <summary>Pieces this much longer than wide count as long.</summary>
    public const float LONG_PIECE = 1.6f;

    /// <summary>Columns (along the piece's length) and rows of the bottom layer.</summary>
    public static (int Columns, int Rows) BaseOf(Vector3 size) => size.X > LONG_PIECE * size.Z ? (2, 5) : (3, 3);

    /// <summary>A slot's place from the heap's foot, in the heap's own frame; past the last slot, on the top.</summary>
    public static Vector3 SlotOffset(int slot, Vector3 size)
    {
        var (columns, rows) = BaseOf(size);
        var pitch = new Vector3(size.X * 1.06f, size.Y * 0.9f, size.Z * 1.12f);
        int layer = 0;
        while (columns > 0 && rows > 0 && slot >= columns * rows)
        {
            slot -= columns * rows;
            columns--;
            rows--;
            layer++;
        }

        float up = (size.Y * 0.5f) + (layer * pitch.Y);
        if (columns <= 0 || rows <= 0)
        {
            return new Vector3(0f, up, 0f);
        }

        int column = slot % columns;
        int row = slot / columns;
        return new Vector3((column - ((columns - 1) * 0.5f)) * pitch.X, up, (row - ((rows - 1) * 0.5f)) * pitch.Z);
    }

    /// <summary>How far the heap reaches from its centre on the ground, for checking the spot it needs.</summary>
    public static float Radius(Vector3 size)
    {
        var (columns, rows) = BaseOf(size);
        return 0.5f * new Vector2(columns * size.X * 1.06f, rows * size.Z * 1.12f).Length();
    }
}
