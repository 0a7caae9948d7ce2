namespace Islewood.Game.Resources.Exchange;

/// <summary>
/// Something resources are taken from as pieces: a factory's output pile, a heap of pieces. The taker
/// (the player's back, a cart's stack) receives each piece taken and moves it where it goes.
/// </summary>
public interface IResourceSource
{
    /// <summary>False while it gives nothing (not ready yet).</summary>
    bool GivesOut { get; }

    /// <summary>How many pieces of the kind it holds.</summary>
    int PiecesOf(PickableType type);

    /// <summary>Takes one piece of the kind off, or null when it has none; the piece is the taker's from then on.</summary>
    Pickable? TakePiece(PickableType type);
}
