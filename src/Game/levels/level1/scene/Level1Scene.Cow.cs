using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>
    /// Where the cow stands: her holder, and she herself below it so that her hooves are on the grass in front of
    /// the fence; she walks in from the right, facing left, to x 0.6. Zoomed in (×3.6, moved by (−3.5, 5)) her udder
    /// comes to the middle of the screen, above the bucket. She is drawn at half the size of her armature's pixels.
    /// </summary>
    static readonly Vector3 CowHolderAt = new(-0.31f, 1f, 0f), CowStartAt = new(5.9f, -2.53f, 0f), BucketAt = new(0.2f, -3.55f, 0f);
    const float CowScale = 0.5f;

    /// <summary>Her udder, the milk tool's place by it and the tap hint's spot, in her own space (she faces right there).</summary>
    static readonly Vector3 UdderAt = new(-0.3f, 0.8f, 0f), MilkHandAt = new(-0.57f, 0.5f, 0f), CowTapAt = new(0.2f, 1.5f, 0f);

    /// <summary>The cow on the meadow, the bucket and the milk tool.</summary>
    static void BuildCow(Parts p)
    {
        // The bucket: the pail, the milk inside it (child 0, clear until milked; the view raises and fills it), a
        // gentle shine while it fills, and the pail's front wall drawn over the milk.
        p.Make.Child("Bucket", b =>
        {
            b.At(BucketAt).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "bucket"); r.sortingOrder = 20; });
            LevelBuild.Sprite(b, "Milk", 0f, 0.36f, Art + "bucket_milk", 21, alpha: 0f);
            b.Child("GoodJob12", g => { g.At(0f, 0.45f, 0f); LevelBuild.Glow(g, radius: 0.8f, order: 24); });
            LevelBuild.Sprite(b, "Front", 0f, 0f, Art + "bucket_front", 22);
            b.Active(false);
        });

        BoxCollider2D udder = null!;
        p.Make.Child("Cow_P", c =>
        {
            c.At(CowHolderAt);
            c.Child("Spot");
            var arm = ArmatureLoader.Load("armatures/cow", c.Transform);
            if (arm.IsAlive()) udder = DressCow(new Node(arm.gameObject));
            else udder = LevelBuild.Target(c, "Cow", 0f, 0f, 1f, 1f, enabled: false);
            c.Active(false);
        });

        // The milk tool: a hand that milks the udder; milk squirts from it into the bucket while it works.
        var hand = p.Tool("MilkTool");
        var tool = LevelBuild.CanvasTool(hand, 0f, 0f, 230f, 230f, Art + "milk_hand", new Collider2D[] { udder }, Vector2.Zero);
        hand.Get<UGUIDrag>().enabled = true;
        tool.hoverAudio = LevelBuild.LoopSound(hand, "sound1/milk_squirt", 0.5f);
        hand.UiChild("Click", g => { g.Box(0f, 0f, 4f, 4f); LevelBuild.Glow(g, radius: 0.8f, order: 1101, playOnAwake: false); });
        hand.UiChild("Milk", m =>
        {
            m.Box(-36f, -86f, 4f, 4f);
            tool.hoverParticle = LevelBuild.Stream(m, Art + "milk_drop", Color.white, rate: 26f, size: 0.22f, speed: 1.2f,
                spread: 0.08f, life: 0.8f, order: 1101);
        });
    }

    /// <summary>
    /// The cow armature made the level's cow: facing left, off to the right; her tap (a click on her collider); the
    /// tap hint's spot (child 0), the udder target (child 1, off until she is grown) and the milk tool's place "Pos".
    /// Returns the udder's collider.
    /// </summary>
    static BoxCollider2D DressCow(Node cow)
    {
        cow.Object.name = "Cow";
        cow.At(CowStartAt).Scale(-CowScale, CowScale, 1f);
        cow.Add<SkeletonCharacter>();
        cow.Object.GetComponent<Armature>()!.sortingOrder = 5;
        // The calf's size while she can be tapped; she grows up only after the tap.
        cow.Add<BoxCollider2D>(b => { b.size = new Vector2(5.2f, 3f); b.offset = new Vector2(0.5f, 1.5f); b.enabled = false; });
        LevelBuild.Touch(cow, true);
        cow.Child("TapSpot", t => t.At(CowTapAt)).Transform.SetSiblingIndex(0);
        BoxCollider2D udder = null!;
        cow.Child("Udder", u =>
        {
            u.At(UdderAt);
            udder = u.Add<BoxCollider2D>(b => { b.size = new Vector2(1.8f, 1.5f); b.enabled = false; });
        }).Transform.SetSiblingIndex(1);
        cow.Child("Pos", s => s.At(MilkHandAt));
        return udder;
    }
}
