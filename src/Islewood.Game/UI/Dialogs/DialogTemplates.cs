using Islewood.Engine.Core;

namespace Islewood.Game.UI.Dialogs;

/// <summary>A dialog template: the dialog class it makes and the builder of one copy.</summary>
public readonly record struct DialogTemplate(Type DialogType, Func<World, GameObject> Build);

/// <summary>
/// The "Dialogs" folder: every dialog template of the game, filled by the content at start-up and read by
/// <see cref="DialogMgr"/> when it is created. One template per dialog class; registering a class again
/// replaces its template.
/// </summary>
public static class DialogTemplates
{
    public const string FOLDER = "Dialogs";

    private static readonly List<DialogTemplate> templates = [];

    public static IReadOnlyList<DialogTemplate> All => templates;

    public static void Register<T>(Func<World, GameObject> build)
        where T : BaseDialog
    {
        ArgumentNullException.ThrowIfNull(build);
        templates.RemoveAll(static t => t.DialogType == typeof(T));
        templates.Add(new DialogTemplate(typeof(T), build));
    }

    public static void Clear() => templates.Clear();
}
