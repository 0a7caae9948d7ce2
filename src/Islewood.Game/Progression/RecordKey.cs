namespace Islewood.Game.Progression;

/// <summary>
/// A saved object's record key for the index the level gave it, made by the level's key rule
/// (<see cref="Level.FactoryKey"/> and its kind) once per index, so a save every few seconds builds no string.
/// </summary>
public struct RecordKey(Func<int, string> keyFor)
{
    private int index;
    private string? key;

    public int Index
    {
        readonly get => index;
        set
        {
            index = value;
            key = null;
        }
    }

    public string Key => key ??= keyFor(index);
}
