using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>Where the cracker pack stands on the counter, and the bag it is emptied into.</summary>
    static readonly Vector3 PackAt = new(0.5f, -0.7f, 0f), BagAt = new(-1.3f, -2.1f, 0f);

    /// <summary>The bag's zip runs along its top band, from the tab at the left to its end at the right (bag-local).</summary>
    const float ZipY = 1.17f, ZipFrom = -1.0f, ZipTo = 1.02f;

    /// <summary>Where the crackers lie in the bag once poured in (bag-local), and in the pack (pack-local).</summary>
    static readonly Vector2[] BagCrackers =
    {
        new(-0.62f, -0.98f), new(0f, -1.02f), new(0.6f, -0.96f), new(-0.34f, -0.6f),
        new(0.3f, -0.58f), new(-0.7f, -0.3f), new(0.66f, -0.3f), new(0f, -0.22f),
    };
    static readonly Vector2[] PackCrackers =
    {
        new(-0.3f, -0.62f), new(0.3f, -0.62f), new(-0.3f, -0.22f), new(0.3f, -0.22f),
        new(-0.3f, 0.18f), new(0.3f, 0.18f), new(-0.3f, 0.56f), new(0.3f, 0.56f),
    };

    /// <summary>
    /// The crust: the cracker pack (its opened body and the strip the scissors cut off), the plastic bag with its
    /// crackers, crumbs, zip and pour; on the canvas the scissors, the two rolling pins and the plate.
    /// Draw orders: the bag 2, what lies in it 3, the crackers in the pack 5 (behind the pack until they fly out),
    /// the pack 6, the zip 7 and 8.
    /// </summary>
    static void BuildCrust(Parts p)
    {
        var make = p.Make;
        BoxCollider2D packTarget = null!, bagTarget = null!;

        make.Child("Biscuit", b =>
        {
            b.At(PackAt).Scale(1.2f).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "pack"); r.sortingOrder = 6; });
            // The scissors' target: the top of the pack, where it is cut open.
            packTarget = LevelBuild.BoxOn(b, new Vector2(1.5f, 0.8f), enabled: true, offset: new Vector2(0f, 0.8f));
            LevelBuild.TapSprite(b, "Open", 0f, -0.2f, Art + "pack_open", 6, collider: false, touch: true, box: new Vector2(1.5f, 2f), build: open =>
            {
                open.Get<SpriteRenderer>().enabled = false;
                open.Child("CrackerGroup", g =>
                {
                    for (int i = 0; i < PackCrackers.Length; i++)
                        LevelBuild.Sprite(g, i.ToString(Inv), PackCrackers[i].X, PackCrackers[i].Y, Art + "cracker", 5,
                            build: c => c.Scale(0.7f).Rotate(i * 23f % 40f - 20f));
                });
                open.Child("Milk_P", m =>
                {
                    m.At(0f, 1.0f, 0f);
                    LevelBuild.Stream(m, Art + "crumb", Color.white, rate: 30f, size: 0.16f, speed: 1.2f, spread: 0.35f, life: 1.0f, order: 5, loop: false, duration: 1.4f);
                });
            });
            LevelBuild.Sprite(b, "Strip", 0f, 0.92f, Art + "pack_strip", 6, build: s => s.Get<SpriteRenderer>().enabled = false);
            b.Child("Cut", c => c.At(0.75f, 0.74f, 0f));
            b.Active(false);
        });

        make.Child("PlasticBag", bag =>
        {
            bag.At(BagAt).Scale(1.1f).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "bag"); r.sortingOrder = 2; });
            bagTarget = LevelBuild.BoxOn(bag, new Vector2(2.4f, 2.4f), enabled: true, offset: new Vector2(0f, -0.2f));
            LevelBuild.Touch(bag, true);
            bag.Child("Top", t => t.At(0f, 1.35f, 0f));
            bag.Child("CrackerGroup", g =>
            {
                for (int i = 0; i < BagCrackers.Length; i++)
                    LevelBuild.Sprite(g, i.ToString(Inv), BagCrackers[i].X, BagCrackers[i].Y, Art + "cracker", 3,
                        build: c => c.Scale(0.8f).Rotate(i * 37f % 50f - 25f));
                g.Active(false);
            });
            bag.Child("Creaker", c =>
            {
                LevelBuild.Sprite(c, "0", 0f, -0.86f, Art + "crumbs_1", 3, alpha: 0f);
                LevelBuild.Sprite(c, "1", 0f, -0.5f, Art + "crumbs_2", 4, alpha: 0f);
            });
            // The zip: the tab slides along the band (held to it by its zone) until it reaches the end.
            BoxCollider2D zipZone = LevelBuild.Target(bag, "ZipLine", (ZipFrom + ZipTo) / 2f, ZipY, ZipTo - ZipFrom, 0.02f, enabled: false);
            BoxCollider2D? zipEnd = null;
            bag.Child("BtnBox", e =>
            {
                e.At(ZipTo, ZipY, 0f);
                e.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "zip_end"); r.sortingOrder = 7; });
                zipEnd = e.Add<BoxCollider2D>(box => box.size = new Vector2(0.36f, 0.4f));
                e.Child("End", x => x.At(0f, 0f, 0f));
            });
            bag.Child("Btn", tab =>
            {
                tab.At(ZipFrom, ZipY, 0f).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "zip_tab"); r.sortingOrder = 8; });
                LevelBuild.BoxOn(tab, new Vector2(0.7f, 0.8f), enabled: false);
                LevelBuild.Sprite(tab, "Glow", 0f, 0f, "images/level/tap_area", 7, build: g =>
                {
                    g.Scale(0.55f).Add<HintPulse>(h => h.scale = 1.12f);
                    g.Active(false);
                });
                var drag = tab.Add<SpriteDrag>(d =>
                {
                    d.sendHoverEvent = true;
                    d.releaseAutoBack = true;
                    d.backEffect = DragBackEffect.TweenPosition;
                    d.backDuring = 0.3f;
                });
                tab.Add<SpriteDragTool>(t => { t.dragZone = zipZone; t.moveDistance = 0.01f; });
                // The tab reaching the end of the zip closes the bag (once: the level then switches the tab off).
                tab.Add<SpriteDragHoverListener>(l =>
                {
                    l.specifiedTargets.Add(zipEnd!);
                    l.callBack.OnHoverEnterEvent.AddPersistentListener(p.View.OnPlasticbagBtnMoveOver);
                });
            });
            bag.Child("Part", part =>
            {
                part.At(0f, 1.4f, 0f);
                LevelBuild.Stream(part, Art + "crumb", Color.white, rate: 45f, size: 0.17f, speed: 1.5f, spread: 0.3f, life: 1.6f, order: 5, playOnAwake: true);
                part.Active(false);
            });
            bag.Active(false);
        });

        // The scissors come in from the right; their blades (an armature) cut at the tip.
        var scissors = p.Tool("Scissors");
        var scissorsTool = LevelBuild.CanvasTool(scissors, 250f, -150f, 240f, 130f, "", new Collider2D[] { packTarget }, new Vector2(100f, 2f), rotate: 20f);
        scissors.Get<Image>().color = new Color(1f, 1f, 1f, 0f);
        var blades = ArmatureLoader.Load("armatures/scissors", scissors.Transform);
        if (blades.IsAlive())
        {
            blades.transform.localPosition = new Vector3(-20f, 0f, 0f);
            blades.transform.localScale = new Vector3(100f, 100f, 1f);
            blades.sortingLayerName = "UI";
            blades.sortingOrder = 3;
            blades.animIndex = 0f;
        }
        scissorsTool.dragingParticle = FollowSparkle(scissors, 100f, 2f);
        LevelBuild.ScreenClamp(scissors);

        // The rolling pins: the first lies across the bag, the second stands up beside it.
        var rolling = p.Tool("Rolling");
        var rollingTool = LevelBuild.CanvasTool(rolling, 0f, -250f, 420f, 100f, Art + "rolling_pin", new Collider2D[] { bagTarget }, Vector2.Zero);
        rollingTool.dragingParticle = FollowSparkle(rolling, 0f, 0f);
        LevelBuild.ScreenClamp(rolling);

        var rolling2 = p.Tool("Rolling2");
        var rolling2Tool = LevelBuild.CanvasTool(rolling2, 270f, -60f, 420f, 100f, Art + "rolling_pin", new Collider2D[] { bagTarget }, Vector2.Zero, rotate: 90f);
        rolling2Tool.dragingParticle = FollowSparkle(rolling2, 0f, 0f);
        // Shown in place of the first pin, ready to be taken up at once.
        rolling2.Get<UGUIDrag>().enabled = true;
        rolling2.Add<UGUIDragTools_90>();

        // The plate waits below the bag for its crumbs; the next stage pours them into the bowl.
        var plate = p.Tool("Plate");
        LevelBuild.CanvasTool(plate, 0f, -250f, 380f, 150f, Art + "plate", Array.Empty<Collider2D>(), new Vector2(-100f, 10f));
        plate.UiChild("Cookie", c => c.Box(0f, 16f, 280f, 92f).Add<Image>(i =>
        {
            i.sprite = Picture(Art + "plate_crumbs");
            i.color = new Color(1f, 1f, 1f, 0f);
            i.raycastTarget = false;
        }));
        plate.UiChild("Part", part =>
        {
            part.Box(-150f, 20f, 4f, 4f);
            LevelBuild.Stream(part, Art + "crumb", Color.white, rate: 45f, size: 0.17f, speed: 1.5f, spread: 0.25f, life: 1.2f, order: 1101, playOnAwake: true);
            part.Active(false);
        });
        LevelBuild.ScreenClamp(plate);
    }

    /// <summary>The sparkles that follow a tool while it is dragged: a child "foolow3" at (x, y) canvas pixels.</summary>
    static ParticleSystem FollowSparkle(Node tool, float x, float y)
    {
        ParticleSystem? ps = null;
        tool.UiChild("foolow3", f =>
        {
            f.Box(x, y, 4f, 4f);
            ps = LevelBuild.Stream(f, LevelBuild.Sparks + "sparkle", Color.white, rate: 16f, size: 0.2f, speed: 0.8f, spread: 0.25f, life: 0.6f, order: 1101);
        });
        return ps!;
    }

    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
}
