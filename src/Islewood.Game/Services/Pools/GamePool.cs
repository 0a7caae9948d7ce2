namespace Islewood.Game.Services.Pools;

/// <summary>The main scene's pool of resource pieces and effects, loaded from <see cref="TARGET_DIR"/>.</summary>
public sealed class GamePool : ObjectPool<GamePool>
{
    public const string TARGET_DIR = "GamePoolTemplates";

    public GamePool()
        : this(PoolTemplateFolders.GamePoolTemplates)
    {
    }

    public GamePool(PoolTemplateFolder folder)
        : base(folder)
    {
    }

    protected override bool RegistersEmptyTemplates => false;

    protected override bool KeepsCopiesUnderPool => false;
}

/// <summary>
/// The same facility for interface objects, loaded from <see cref="TARGET_DIR"/>: every template is
/// registered (even with no copies), free copies are always deactivated under the pool's object, and
/// a handed-out copy is activated and detached.
/// </summary>
public sealed class MenuPool : ObjectPool<MenuPool>
{
    public const string TARGET_DIR = "MenuPoolTemplates";

    public MenuPool()
        : this(PoolTemplateFolders.MenuPoolTemplates)
    {
    }

    public MenuPool(PoolTemplateFolder folder)
        : base(folder)
    {
    }

    protected override bool RegistersEmptyTemplates => true;

    protected override bool KeepsCopiesUnderPool => true;
}
