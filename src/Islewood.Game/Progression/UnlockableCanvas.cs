/*
 * Builds a building site's cost panel from the owner's requiredResources, replacing whatever
 * children hang under the parent. UnlockableBoat calls Initialize only after assigning its cost
 * lines, because the rows are made from that array as it stands.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Progression;

/// <summary>The cost panel floating over a building site: one row per cost line, in order.</summary>
public sealed class UnlockableCanvas : Component
{
    /// <summary>UI units between the tops of two rows.</summary>
    public const float ROW_PITCH = 104f;

    public Transform? entriesParent;
    public UnlockableCanvasEntry[] entries = [];
    public Unlockable? unlockable;

    /// <summary>Rebuilds the rows for the site's current cost lines.</summary>
    public void Initialize(Unlockable owner)
    {
        unlockable = owner;
        var parent = entriesParent ?? Transform;
        var children = parent.Children;
        // Runs backwards so that a child leaving the list cannot shift the indexes still to be
        // visited.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            World.Destroy(children[i].GameObject);
        }

        var lines = owner.requiredResources;
        entries = new UnlockableCanvasEntry[lines.Length];
        // Centres the rows on the parent: three lines give a top of 104, so they sit at 104, 0 and
        // -104.
        float top = (lines.Length - 1) * ROW_PITCH * 0.5f;
        for (int i = 0; i < lines.Length; i++)
        {
            var row = World.Templates.Instantiate(Const.Templates.unlockableCanvasEntryTemplate, parent);
            var entry = row.GetComponent<UnlockableCanvasEntry>()
                ?? throw new InvalidOperationException($"The template \"{Const.Templates.unlockableCanvasEntryTemplate}\" has no UnlockableCanvasEntry.");
            if (row.GetComponent<UIRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(0f, top - i * ROW_PITCH);
            }

            entries[i] = entry;
            // The line gets its row here; the entry's Initialize then sets the opposite link and
            // draws the amounts.
            lines[i].uiEntry = entry;
            entry.Initialize(lines[i]);
            entry.arrow?.GameObject.SetActive(i == lines.Length - 1);
        }
    }
}
