/*
 * Checks that the world's lists of drawables hold just what should be drawn, in the right order.
 * Tests create, switch and destroy objects through the public calls, then compare the lists in
 * world.Drawables with what they expect. Switching takes effect at once, while destroyed pieces
 * stay listed until the frame ends, so tests that destroy something step the world or end the
 * frame before they expect it gone.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;

namespace Islewood.Engine.Tests.Rendering;

public sealed class DrawRegistryTests
{
    private const float DT = 1f / 60f;

    private readonly World world = new(1);

    /// <summary>
    /// Returns a copy in list order, so comparing it with an expected array checks order and
    /// duplicates as well as membership.
    /// </summary>
    private MeshRenderer[] Drawn() => world.Drawables.Meshes.Items.ToArray();

    /// <summary>
    /// Each row pairs a change with whether the renderer is drawn afterwards. The text must match a
    /// case label in the test's switch: a misspelt row expecting true would change nothing and
    /// still pass.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "disable", false },
        { "disable and enable", true },
        { "deactivate the object", false },
        { "deactivate the parent", false },
        { "deactivate and reactivate the parent", true },
        { "destroy the component", false },
        { "destroy the object", false },
        { "destroy the parent", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ARendererIsDrawnExactlyWhileItIsEnabledOnAnActiveObject(string change, bool drawnAfter)
    {
        var parent = world.CreateObject("Parent");
        var child = world.CreateObject("Child", parent.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        Assert.Equal([renderer], Drawn());

        switch (change)
        {
            case "disable":
                renderer.Enabled = false;
                break;
            case "disable and enable":
                renderer.Enabled = false;
                renderer.Enabled = true;
                break;
            case "deactivate the object":
                child.SetActive(false);
                break;
            case "deactivate the parent":
                parent.SetActive(false);
                break;
            case "deactivate and reactivate the parent":
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case "destroy the component":
                world.Destroy(renderer);
                break;
            case "destroy the object":
                world.Destroy(child);
                break;
            case "destroy the parent":
                world.Destroy(parent);
                break;
        }

        // The destroy cases need this step, since a destroyed object leaves the list only at the
        // end of a frame.
        world.Step(DT);
        Assert.Equal(drawnAfter, Drawn().Contains(renderer));
        // The count catches what Contains cannot: a renderer listed twice after being switched off
        // and on again.
        Assert.Equal(drawnAfter ? 1 : 0, world.Drawables.Meshes.Count);
    }

    [Fact]
    public void AnOverlayRendererIsListedOnlyWithTheOverlayWhereverItIsSwitchedOver()
    {
        var shown = world.CreateObject("Shown").AddComponent<MeshRenderer>();
        var hidden = world.CreateObject("Hidden");
        var later = hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);

        // Switched while listed, and while off: either way it comes back on the overlay's list only.
        shown.Overlay = true;
        later.Overlay = true;
        hidden.SetActive(true);
        // No step comes before this check, so moving between the two lists must happen inside the
        // Overlay and SetActive calls themselves.
        Assert.Empty(Drawn());
        Assert.Equal([shown, later], world.Drawables.OverlayMeshes.Items.ToArray());

        shown.Overlay = false;
        world.Destroy(hidden);
        world.Step(DT);
        Assert.Equal([shown], Drawn());
        Assert.Equal(0, world.Drawables.OverlayMeshes.Count);
    }

    [Fact]
    public void ADestroyedPieceIsStillDrawnInItsLastFrameAsTheWorldStillHoldsIt()
    {
        var renderer = world.CreateObject("Piece").AddComponent<MeshRenderer>();
        world.Destroy(renderer.GameObject);
        // Destroy only marks the piece; it stays listed until EndFrame below removes it.
        Assert.Equal([renderer], Drawn());
        world.EndFrame();
        Assert.Empty(Drawn());
    }

    [Fact]
    public void ASceneLoadTakesItsDrawablesAwayAndKeepsTheSurvivorsAndTheNewScenes()
    {
        var kept = world.CreateObject("Kept").AddComponent<MeshRenderer>();
        // Without this call the first scene load would take the object away with everything else.
        world.Scenes.DontDestroyOnLoad(kept.GameObject);
        world.Scenes.Register(new SceneDefinition("A", w => w.CreateObject("FromA").AddComponent<MeshRenderer>()));
        world.Scenes.Register(new SceneDefinition("B", w => w.CreateObject("FromB").AddComponent<MeshRenderer>()));

        world.Scenes.Load("A");
        // The survivor comes first because it was created before either scene's object.
        Assert.Equal(["Kept", "FromA"], Drawn().Select(r => r.Name));
        world.Scenes.Load("B");
        Assert.Equal(["Kept", "FromB"], Drawn().Select(r => r.Name));
        // DestroyAll takes the surviving object too, and needs no step before the list is empty.
        world.DestroyAll();
        Assert.Empty(Drawn());
    }

    [Fact]
    public void EveryKindOfDrawableHasItsOwnList()
    {
        var go = world.CreateObject("All");
        var canvas = go.AddComponent<Canvas>();
        var mesh = go.AddComponent<MeshRenderer>();
        var shadow = go.AddComponent<BlobShadow>();
        var water = go.AddComponent<WaterSurface>();
        var particles = go.AddComponent<ParticleEffect>();
        var trail = go.AddComponent<TrailRenderer>();
        var d = world.Drawables;
        Assert.Equal([canvas], d.Canvases.Items.ToArray());
        Assert.Equal([mesh], d.Meshes.Items.ToArray());
        Assert.Equal([shadow], d.Shadows.Items.ToArray());
        Assert.Equal([water], d.Waters.Items.ToArray());
        Assert.Equal([particles], d.Particles.Items.ToArray());
        Assert.Equal([trail], d.Trails.Items.ToArray());

        // One call must empty all six lists; counts cannot be negative, so a sum of 0 means that
        // each is empty.
        go.SetActive(false);
        Assert.Equal(0, d.Canvases.Count + d.Meshes.Count + d.Shadows.Count + d.Waters.Count + d.Particles.Count + d.Trails.Count);
    }

    /// <summary>
    /// The order decides which of two overlapping see-through things is drawn on top, so it must stay the
    /// order a scan of the world gives, however often pieces are switched, moved into pools or destroyed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheOrderIsAlwaysTheOrderAScanOfTheWorldFinds(int seed)
    {
        // The fixed seed makes a failing run repeat with the same sequence of operations.
        var random = new Random(seed);
        var objects = new List<GameObject>();
        var scan = new List<MeshRenderer>();
        for (int step = 0; step < 3000; step++)
        {
            // Null while no object exists yet; the cases below then do nothing, except for
            // creation, which makes a root object.
            var pick = objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
            switch (random.Next(8))
            {
                case 0:
                case 1:
                    // With an object picked, about one new piece in three becomes its child, so
                    // later switches and destructions also reach whole subtrees.
                    var parent = pick != null && random.Next(3) == 0 ? pick.Transform : null;
                    objects.Add(world.CreateObject("Piece" + step, parent));
                    break;
                case 2:
                    pick?.AddComponent<MeshRenderer>();
                    break;
                case 3:
                    if (pick?.GetComponent<MeshRenderer>() is MeshRenderer r)
                    {
                        r.Enabled = !r.Enabled;
                    }

                    break;
                case 4:
                case 5:
                    // Flips only the object's own flag: a piece switched on under an inactive
                    // parent must still stay off the list.
                    pick?.SetActive(!pick.ActiveSelf);
                    break;
                case 6:
                    // Destroys in about one step of 32 against creation in one of four, so the
                    // world keeps growing and the order has enough pieces to go wrong.
                    if (pick != null && random.Next(4) == 0)
                    {
                        world.Destroy(pick);
                    }

                    break;
                default:
                    world.Step(DT);
                    // Destroyed objects are dropped only here, after a step, so until then the
                    // other cases may also pick and switch pieces that await removal.
                    objects.RemoveAll(o => !o.IsAlive);
                    break;
            }

            // The scan is the reference for the registry, and it is compared after every operation
            // so that a failure points at the step that caused it. Only disabled renderers are
            // filtered out here; leaving out those on inactive objects rests with
            // FindObjectsOfType.
            scan.Clear();
            world.FindObjectsOfType(scan);
            scan.RemoveAll(r => !r.Enabled);
            Assert.Equal(scan, Drawn());
        }
    }
}
