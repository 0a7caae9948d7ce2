/*
 * Builds three tree shapes as object hierarchies and registers them under fixed names, so a tree
 * level can be turned into a live tree. Instantiate makes sure the templates are registered, maps
 * the level to a name and returns the Tree on the new root. Each build method feeds coloured
 * pieces into a TreeShape, choosing by list which fall phase a piece belongs to, then calls
 * Finish, which measures the result and wires collider, fracture, tree and shadow. Finish has to
 * come last, since it copies the collected pieces and sizes the collider from what stands under
 * the root.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// The three tree shapes, one per tree level: a pine of stacked cones, a round broadleaf and a tall
/// tree of tilted blocks. Each falls apart in three phases from the top down and leaves its stump.
/// </summary>
public static class TreeTemplates
{
    /// <summary>
    /// Each name serves twice: as the key in the template registry and as the name of the root
    /// object that TreeShape creates.
    /// </summary>
    public const string PINE = "TreePine";
    public const string BROADLEAF = "TreeBroadleaf";
    public const string BLOCKY = "TreeBlocky";

    /// <summary>
    /// Used for the collider's height, its centre at half of it (2.2) and the glow's place at 0.6
    /// of it (2.64). It follows the pine, whose top cone is centred at 3.8 and 1.2 high, so it ends
    /// at 4.4; a taller shape needs this raised too.
    /// </summary>
    public const float HEIGHT = 4.4f;

    /// <summary>
    /// How high above the ground a tree's or stone's mesh counts for its collider: up to about the
    /// character's waist, what he walks up against. A crown overhead does not stop him, nor does the swing aim at it.
    /// </summary>
    public const float FOOTPRINT_HEIGHT = 1f;

    /// <summary>The template of a tree level (any level maps onto the three).</summary>
    public static string NameFor(int treeLevel) => (((treeLevel % 3) + 3) % 3) switch
    {
        0 => PINE,
        1 => BROADLEAF,
        _ => BLOCKY,
    };

    public static void Register(TemplateRegistry templates)
    {
        // The pine stands for the whole set: the three are registered together, so finding it
        // means there is nothing to do. Register any new shape inside this block, and don't
        // register the pine on its own elsewhere, or the others would be skipped.
        if (!templates.Contains(PINE))
        {
            templates.Register(PINE, BuildPine);
            templates.Register(BROADLEAF, BuildBroadleaf);
            templates.Register(BLOCKY, BuildBlocky);
        }
    }

    /// <summary>A tree of the level under <paramref name="parent"/>, the templates registered on first use.</summary>
    public static Tree Instantiate(World world, int treeLevel, Transform? parent)
    {
        // Comes before the lookup by name, so callers need no setup step; on later calls it
        // returns after one check.
        Register(world.Templates);
        // Levels wrap in both directions: 4 gives the broadleaf, and -1 gives -1 + 3 = 2, the
        // blocky tree. The Tree is looked up on the template's root, where Finish puts it; a
        // template without one is an error here rather than a null for the caller.
        return world.Templates.Instantiate(NameFor(treeLevel), parent).GetComponent<Tree>()
            ?? throw new InvalidOperationException("A tree template built no Tree.");
    }

    public static GameObject BuildPine(World world)
    {
        var b = new TreeShape(world, PINE);
        // The trunk runs from 1 - 0.65 = 0.35 up to 1.65, so its foot meets the stump's top. It
        // shares the last phase with the lowest cone, and the stump is left when both are gone.
        b.Chunk(b.Third, PrimitiveShape.Cylinder, false, new Vector3(0f, 1f, 0f), new Vector3(0.42f, 1.3f, 0.42f));
        b.Chunk(b.Third, PrimitiveShape.Cone, true, new Vector3(0f, 2.1f, 0f), new Vector3(2.3f, 1.7f, 2.3f));
        b.Chunk(b.Second, PrimitiveShape.Cone, true, new Vector3(0f, 3f, 0f), new Vector3(1.8f, 1.5f, 1.8f));
        // The highest cone goes in First because the tree comes down from the top; moving a piece
        // to another list changes when it falls, not where it stands.
        b.Chunk(b.First, PrimitiveShape.Cone, true, new Vector3(0f, 3.8f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
        // Small side tufts go in the two optional lists, apart from the three main phases, and are
        // tilted outward so the outline is less regular.
        b.Chunk(b.Optional, PrimitiveShape.Cone, true, new Vector3(0.75f, 2.6f, 0.2f), new Vector3(0.6f, 0.7f, 0.6f), new Vector3(0f, 0f, -25f));
        b.Chunk(b.Optional2, PrimitiveShape.Cone, true, new Vector3(-0.6f, 3.3f, -0.3f), new Vector3(0.5f, 0.6f, 0.5f), new Vector3(20f, 0f, 20f));
        return b.Finish();
    }

    public static GameObject BuildBroadleaf(World world)
    {
        var b = new TreeShape(world, BROADLEAF);
        // Centred higher than the pine's trunk but also longer, so it starts at the same 0.35: 1.1
        // - 0.75. Keep that sum when changing either number, or a gap opens above the stump.
        b.Chunk(b.Third, PrimitiveShape.Cylinder, false, new Vector3(0f, 1.1f, 0f), new Vector3(0.45f, 1.5f, 0.45f));
        b.Chunk(b.Third, PrimitiveShape.Sphere, true, new Vector3(0f, 2.4f, 0f), new Vector3(2.4f, 1.7f, 2.4f));
        b.Chunk(b.Second, PrimitiveShape.Sphere, true, new Vector3(0.45f, 3.2f, 0.2f), new Vector3(1.6f, 1.4f, 1.6f));
        b.Chunk(b.First, PrimitiveShape.Sphere, true, new Vector3(-0.35f, 3.7f, -0.2f), new Vector3(1.2f, 1.1f, 1.2f));
        b.Chunk(b.Optional, PrimitiveShape.Sphere, true, new Vector3(-0.9f, 2.9f, 0.4f), new Vector3(0.8f, 0.7f, 0.8f));
        b.Chunk(b.Optional2, PrimitiveShape.Sphere, true, new Vector3(0.8f, 2.5f, -0.7f), new Vector3(0.7f, 0.6f, 0.7f));
        return b.Finish();
    }

    public static GameObject BuildBlocky(World world)
    {
        var b = new TreeShape(world, BLOCKY);
        b.Chunk(b.Third, PrimitiveShape.Box, false, new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 1.7f, 0.4f));
        // The yaw differs from block to block (20, 55 and 10 degrees), so the corners of the
        // stacked boxes don't line up.
        b.Chunk(b.Third, PrimitiveShape.Box, true, new Vector3(0f, 2.4f, 0f), new Vector3(1.8f, 1.2f, 1.8f), new Vector3(0f, 20f, 0f));
        b.Chunk(b.Second, PrimitiveShape.Box, true, new Vector3(0f, 3.3f, 0f), new Vector3(1.4f, 1f, 1.4f), new Vector3(0f, 55f, 0f));
        b.Chunk(b.First, PrimitiveShape.Box, true, new Vector3(0f, 4.05f, 0f), new Vector3(0.9f, 0.8f, 0.9f), new Vector3(0f, 10f, 0f));
        b.Chunk(b.Optional, PrimitiveShape.Box, true, new Vector3(0.95f, 2.9f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(30f, 30f, 0f));
        b.Chunk(b.Optional2, PrimitiveShape.Box, true, new Vector3(-0.8f, 3.6f, 0.3f), new Vector3(0.45f, 0.45f, 0.45f), new Vector3(0f, 40f, 30f));
        return b.Finish();
    }

    /// <summary>The rising golden sparks of a golden tree or stone, stopped until it turns golden.</summary>
    public static ParticleEffect GoldenGlow(World world, Transform parent, Vector3 localPosition)
    {
        // Shared with the stones, which pass a lower position; the caller chooses parent and
        // height, the look is the same for both.
        var glowObject = world.CreateObject("GoldenGlow", parent);
        glowObject.Transform.LocalPosition = localPosition;
        var glow = glowObject.AddComponent<ParticleEffect>();
        glow.StartColor = new Color(1f, 0.85f, 0.3f);
        // Alpha runs to 0 over the particle's life, so sparks fade out instead of vanishing at the
        // end.
        glow.EndColor = new Color(1f, 0.95f, 0.6f, 0f);
        glow.EmissionRate = 12f;
        glow.MinSpeed = 0.5f;
        glow.MaxSpeed = 1.5f;
        // Negative gravity pulls upward, so the sparks keep gaining height after their launch
        // speed is spent.
        glow.Gravity = -0.5f;
        glow.StartSize = 0.18f;
        glow.Lifetime = 1.2f;
        // Left stopped, so a new tree shows no sparks until its owner starts the effect.
        glow.Stop();
        return glow;
    }

    /// <summary>Puts a tree together: root with the tree and its fracture, a shaken crown holding the chunks, the stump.</summary>
    private sealed class TreeShape
    {
        private readonly World world;
        private readonly GameObject root;
        /// <summary>
        /// Parent of all chunks. The stump and the collider hang from the root instead, so shaking
        /// the crown moves neither.
        /// </summary>
        private readonly Transform shake;
        private readonly List<Wood> woods = [];
        /// <summary>
        /// The crown chunks again, a subset of woods, kept apart so Tree can reach the leaves
        /// without the trunk.
        /// </summary>
        private readonly List<Wood> green = [];

        public TreeShape(World world, string name)
        {
            this.world = world;
            root = world.CreateObject(name);
            shake = world.CreateObject("Shake", root.Transform).Transform;
            // The trunk-coloured cylinder fills 0 to 0.36, and the pale disc 0.355 to 0.375. The
            // small overlap keeps the two surfaces from lying in the same plane, which would
            // flicker.
            var stumpModel = new ModelBuilder(world, "Stump", root.Transform)
                .Part(PrimitiveShape.Cylinder, TreeMaterials.Trunk, new Vector3(0f, 0.18f, 0f), new Vector3(0.5f, 0.36f, 0.5f))
                .Part(PrimitiveShape.Cylinder, TreeMaterials.StumpTop, new Vector3(0f, 0.365f, 0f), new Vector3(0.42f, 0.02f, 0.42f));
            Stump = stumpModel.Root;
        }

        public GameObject Stump { get; }

        public List<Wood> First { get; } = [];

        public List<Wood> Second { get; } = [];

        public List<Wood> Third { get; } = [];

        public List<Wood> Optional { get; } = [];

        public List<Wood> Optional2 { get; } = [];

        /// <summary>
        /// Adds one piece that can break off, in the given phase list as well as in the overall
        /// lists. Position, scale and angles are local to the shaken transform; phase should be one
        /// of this shape's own lists, since Finish hands just those to the fracture.
        /// </summary>
        public void Chunk(List<Wood> phase, PrimitiveShape shape, bool crown, Vector3 position, Vector3 scale, Vector3 euler = default)
        {
            var go = world.CreateObject(crown ? "Crown" : "Trunk", shake);
            go.Transform.LocalPosition = position;
            go.Transform.LocalScale = scale;
            go.Transform.LocalEulerAngles = euler;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Shape = shape;
            // Crown pieces start in the colour of level 0 whichever shape is being built; the
            // level picks the shape here, not the colour.
            renderer.SharedMaterial = crown ? TreeMaterials.Crown(world, 0) : TreeMaterials.Trunk;
            var body = go.AddComponent<Rigidbody>();
            // Kinematic bodies ignore gravity and forces, so the piece stays in place until
            // something releases it.
            body.IsKinematic = true;
            body.Bounciness = 0.1f;
            var wood = go.AddComponent<Wood>();
            wood.meshRenderer = renderer;
            phase.Add(wood);
            woods.Add(wood);
            if (crown)
            {
                green.Add(wood);
            }
        }

        public GameObject Finish()
        {
            var hitObject = world.CreateObject("AttackCollider", root.Transform);
            hitObject.Layer = Layers.Trees;
            var hit = hitObject.AddComponent<CapsuleCollider>();
            // Measured up to 1 unit, where just trunk and stump stand: the lowest crown, the
            // pine's, begins at 2.1 - 0.85 = 1.25. Measuring needs the chunks in place, which is
            // one reason Finish runs last.
            hit.Radius = MeshFootprint.Radius(root, FOOTPRINT_HEIGHT);
            hit.Height = HEIGHT;
            hit.Center = new Vector3(0f, HEIGHT * 0.5f, 0f);

            var glow = GoldenGlow(world, root.Transform, new Vector3(0f, HEIGHT * 0.6f, 0f));

            var fracture = root.AddComponent<TreeFracture>();
            fracture.FirstPhaseLeaves = First;
            fracture.SecondPhaseLeaves = Second;
            fracture.ThirdPhaseLeaves = Third;
            fracture.OptionalLeaves = Optional;
            fracture.OptionalLeaves2 = Optional2;

            var tree = root.AddComponent<Tree>();
            tree.treeFracture = fracture;
            tree.playerAttackCollider = hit;
            tree.shakeTransform = shake;
            // Copied here, so a chunk added after Finish would be missing from the tree's own
            // lists.
            tree.woods = [.. woods];
            tree.greenWoods = [.. green];
            tree.stump = Stump;
            tree.goldenPS = glow;
            tree.shadow = root.AddComponent<BlobShadow>();
            tree.shadow.Radius = 1.2f;
            // Tree and fracture refer to each other; this second half of the link has to wait
            // until the tree exists.
            fracture.tree = tree;
            return root;
        }
    }
}
