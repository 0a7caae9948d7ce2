using Islewood.Engine.Core;

namespace Islewood.Game.Framework.Constants;

/// <summary>Holds the constants asset in a scene: while the scene is there the asset is loaded (it stays loaded after).</summary>
public sealed class ScriptableReferences : Component
{
    public Const? _const;

    protected override void Awake()
    {
        if (_const != null)
        {
            DataAssets.Load(_const);
        }
    }
}

/// <summary>Keeps materials and shaders referenced from a scene, so the renderer has them ready.</summary>
public sealed class ShaderReferences : Component
{
    public MaterialRef[] materials = [];
    public string[] shaders = [];
}
