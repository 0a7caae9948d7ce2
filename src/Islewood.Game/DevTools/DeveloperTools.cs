using System.Globalization;
using System.Reflection;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;

namespace Islewood.Game.DevTools;

/// <summary>
/// The developer panel: one button per command method (every method named "Dev_…", in the order written),
/// the cohort panel, the playtime and the log console. It exists only in a run started with --dev, which is
/// also the only way developer mode turns on; F1 or the corner button shows and hides the commands.
/// </summary>
public sealed partial class DeveloperTools : TovrinBehaviour, IDeveloperPanel
{
    public const string COMMAND_PREFIX = "Dev_";
    public const string PLAYTIME_PREFIX = "Playtime:\n";
    public const Key TOGGLE_KEY = Key.F1;

    private static bool debugMode;

    public GameObject? buttonsWrapper;
    public Transform? buttonsParent;

    /// <summary>Makes one command button under the given parent.</summary>
    public Func<World, Transform, TovrinDeveloperButton>? developerButtonTemplate;

    /// <summary>An input object of the panel's own that a scene bringing its own makes redundant; none on the desktop.</summary>
    public GameObject? eventSystem;

    public TextLabel? totalPlaytimeText;
    public LogConsole? logConsole;

    private readonly List<TovrinDeveloperButton> commandButtons = [];
    private Action<string>? onSceneLoaded;
    private int shownPlaytime = -1;

    /// <summary>Developer mode: decided once by the first scene, it lasts for the run. It turns the debug log on with it.</summary>
    public static bool DebugMode
    {
        get => debugMode;
        set
        {
            debugMode = value;
            Logs.DEBUG = value;
        }
    }

    /// <summary>The game was started with --dev. Without it nothing of developer mode opens, whatever the save says.</summary>
    public static bool DevMode { get; set; }

    /// <summary>The generated command buttons, in the order of their methods.</summary>
    public IReadOnlyList<TovrinDeveloperButton> CommandButtons => commandButtons;

    public bool CommandsShown => buttonsWrapper is { ActiveSelf: true };

    /// <summary>A command method's button label: the name without "Dev_", each "_" a line break.</summary>
    public static string LabelOf(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        string name = methodName.StartsWith(COMMAND_PREFIX, StringComparison.Ordinal) ? methodName[COMMAND_PREFIX.Length..] : methodName;
        return name.Replace('_', '\n');
    }

    /// <summary>The command methods, in the order they are written.</summary>
    public static MethodInfo[] CommandMethods()
    {
        var methods = typeof(DeveloperTools).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        var commands = Array.FindAll(methods, static m => m.Name.StartsWith(COMMAND_PREFIX, StringComparison.Ordinal) && m.GetParameters().Length == 0);
        // Metadata order is the order of declaration.
        Array.Sort(commands, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return commands;
    }

    public void ToggleButtonsWrapper() => buttonsWrapper?.SetActive(!CommandsShown);

    public void ArrangeButtons() => DeveloperPanelBuilder.ArrangeCommands(this);

    protected override void Awake()
    {
        World.Scenes.DontDestroyOnLoad(GameObject);
        onSceneLoaded = OnSceneLoaded;
        World.Scenes.SceneLoaded += onSceneLoaded;
        if (!TovrinProgressAnalytics.Initialized)
        {
            RefreshCohortLabel();
        }

        GenerateCommandButtons();
    }

    protected override void Start()
    {
        // The phone's start waits for a tap on the developer's confirmation; the desktop goes straight on.
        World.FindObjectOfType<ResolutionScript>()?.SetDeveloperConfirmed();
    }

    protected override void Update()
    {
        if (World.Module<InputModule>().GetKeyDown(TOGGLE_KEY))
        {
            ToggleButtonsWrapper();
        }

        // Written only while it shows, and only when the whole second changes.
        var manager = GMgr.Instance;
        if (CommandsShown && manager != null && totalPlaytimeText != null)
        {
            int seconds = (int)manager.TotalPlaytimeCached;
            if (seconds != shownPlaytime)
            {
                shownPlaytime = seconds;
                totalPlaytimeText.Text = PLAYTIME_PREFIX + seconds.ToString(CultureInfo.InvariantCulture) + " s";
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (onSceneLoaded != null)
        {
            World.Scenes.SceneLoaded -= onSceneLoaded;
        }
    }

    private void GenerateCommandButtons()
    {
        if (developerButtonTemplate == null || buttonsParent == null)
        {
            return;
        }

        foreach (var method in CommandMethods())
        {
            var made = developerButtonTemplate(World, buttonsParent);
            made.GameObject.Name = method.Name;
            if (made.text != null)
            {
                made.text.Text = LabelOf(method.Name);
            }

            var command = method.CreateDelegate<Action>(this);
            if (made.button != null)
            {
                made.button.Clicked += command;
            }

            commandButtons.Add(made);
        }
    }

    private void OnSceneLoaded(string scene)
    {
        if (scene == ResolutionScript.SECOND_SCENE_NAME && DebugMode && eventSystem != null)
        {
            World.Destroy(eventSystem);
            eventSystem = null;
        }
    }
}
