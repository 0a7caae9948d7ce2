namespace Islewood.Game.Framework.Constants;

/// <summary>
/// The constants asset: the game's shared art and tuning references, in groups. The content builds one,
/// a scene's <see cref="ScriptableReferences"/> loads it, and the static accessors read its groups.
/// Nothing writes it at run time.
/// </summary>
public sealed class Const : SingletonAsset<Const>
{
    public Materials materials { get; init; } = new();
    public FixedValues fixedValues { get; init; } = new();
    public Colors colors { get; init; } = new();
    public Templates templates { get; init; } = new();
    public Meshes meshes { get; init; } = new();
    public Fonts fonts { get; init; } = new();
    public Sprites sprites { get; init; } = new();
    public Curves curves { get; init; } = new();
    public Dialogs dialogs { get; init; } = new();

    public static Materials Materials => Loaded.materials;

    public static FixedValues FixedValues => Loaded.fixedValues;

    public static Colors Colors => Loaded.colors;

    public static Templates Templates => Loaded.templates;

    public static Meshes Meshes => Loaded.meshes;

    public static Fonts Fonts => Loaded.fonts;

    public static Sprites Sprites => Loaded.sprites;

    public static Curves Curves => Loaded.curves;

    public static Dialogs Dialogs => Loaded.dialogs;

    private static Const Loaded => Instance
        ?? throw new InvalidOperationException("The constants asset is not loaded; the scene needs a ScriptableReferences holding it.");
}
