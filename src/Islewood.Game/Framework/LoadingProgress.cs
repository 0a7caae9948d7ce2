namespace Islewood.Game.Framework;

/// <summary>The start-up loading figure, 0 to 1: the start-up steps report it, the loading canvas shows it.</summary>
public static class LoadingProgress
{
    public static readonly TovrinAction_Float Changed = new();

    // Static, so they outlive a world: a new world starts with nobody listening.
    static LoadingProgress() => Singletons.TrackEvents(Changed);

    public static float Value { get; private set; }

    public static void Report(float value)
    {
        Value = value;
        Changed.Invoke(value);
    }
}
