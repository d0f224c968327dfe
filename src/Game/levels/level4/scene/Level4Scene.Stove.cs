using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level4;

static partial class Level4Scene
{
    /// <summary>The stove on the counter: its top with the burner, and the knob's slot on its front.</summary>
    static readonly Vector3 StoveAt = new(0f, -2f, 0f);
    /// <summary>Where the knob's slot begins (off) in the stove's space; it slides 2.4 to the right. At z −1, as the knob.</summary>
    static readonly Vector3 KnobStart = new(-1.2f, -1.05f, -1f);
    /// <summary>The burner in the stove's space.</summary>
    static readonly Vector3 BurnerAt = new(0f, 0.74f, 0f);
    /// <summary>The pot on the burner, and where the raw meat waits above the pan.</summary>
    static readonly Vector3 PotAt = new(0f, 0.55f, 0f), MeatAt = new(0f, 2.3f, 0f);

    /// <summary>
    /// The stove ("Guo") with its knob "Btn", the knob's start "StartPos", the flame "Part" and the frying pan
    /// ("Front" and its heat "2", the oil, the oil over the meat "OilFront", the steam "Fog"); the pot ("Pan") with
    /// the eggs, its water, bubbles and steam; the three pieces of meat; the flip sparkle "Particles/hand4".
    /// </summary>
    /// <remarks>
    /// Draw orders: the stove 0, the flame 1, the pan 2 and its heat 3, the oil 4, the meat 5 and its browning 6, the
    /// oil over the meat 8, the flip marks 9; the pot's inside 3, its water 4, the eggs 5, the bubbles 6, the pot 7;
    /// the steam 20.
    /// </remarks>
    static void BuildStove(Parts p)
    {
        var view = p.View;
        p.Make.Child("Guo", g =>
        {
            g.At(StoveAt);
            g.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "stove"); r.sortingOrder = 0; });
            g.Child("StartPos", s => s.At(KnobStart));
            g.Child("Btn", b =>
            {
                b.At(KnobStart);
                LevelBuild.Sprite(b, "Knob", 0f, 0f, Art + "stove_knob", 2);
                b.Add<CircleCollider2D>(c => c.radius = 0.5f);
                var touch = LevelBuild.Touch(b, true);
                touch.onDown.AddPersistentListener<SpriteTouch>(view.OnGuoBtnClick, touch);
                touch.onUp.AddPersistentListener<SpriteTouch>(view.OnGuoBtnClickUp, touch);
            });
            g.Child("Part", f =>
            {
                f.At(BurnerAt + new Vector3(0f, -0.1f, 0f));
                Flame(f);
            });
            // The frying pan: its body sits over the burner (the handle sticks out to the right).
            g.Child("Front", f =>
            {
                f.At(0.6f, 2.45f, 0f);
                f.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "frypan"); r.sortingOrder = 2; });
                LevelBuild.Sprite(f, "2", -0.6f, 0.01f, Art + "frypan_hot", 3, alpha: 0f);
                f.Active(false);
            });
            LevelBuild.Sprite(g, "Oil", 0f, 2.42f, Art + "oil", 4, build: o => o.Scale(0f));
            LevelBuild.Sprite(g, "OilFront", 0f, 2.02f, Art + "oil_front", 8, build: o =>
            {
                LevelBuild.BoxOn(o, new Vector2(4f, 1f), enabled: true);
                o.Active(false);
            });
            g.Child("Fog", f =>
            {
                f.At(0f, 3.9f, 0f);
                LevelBuild.Sprite(f, "Steam", 0f, 0f, Art + "steam", 20, alpha: 0.9f, build: s => s.Scale(1.2f));
                f.Active(false);
            });
            g.Active(false);
        });

        p.Make.Child("Pan", pot =>
        {
            pot.At(PotAt);
            pot.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "pot"); r.sortingOrder = 7; });
            LevelBuild.Sprite(pot, "Back", 0f, 0.9f, Art + "pot_back", 3);
            LevelBuild.Sprite(pot, "Water", 0f, 0.84f, Art + "pot_water", 4);
            // The two eggs wait on the stove beside the pot.
            pot.Child("Egg", e =>
            {
                e.At(2.45f, -2.15f, 0f);
                LevelBuild.Sprite(e, "Egg1", -0.34f, 0f, Art + "egg_raw", 5);
                LevelBuild.Sprite(e, "Egg2", 0.34f, 0f, Art + "egg_raw", 5);
                e.Active(false);
            });
            LevelBuild.Sprite(pot, "Bubble", 0f, 0.92f, Art + "pot_bubbles", 6, build: b => b.Active(false));
            // The steam starts small and grows to its size (at the node's scale 0.2) while the eggs boil.
            pot.Child("Fog", f =>
            {
                f.At(0f, 2.5f, 0f).Scale(0.05f);
                LevelBuild.Sprite(f, "Steam", 0f, 0f, Art + "steam", 20, alpha: 0.9f, build: s => s.Scale(5f));
                f.Active(false);
            });
            pot.Active(false);
        });

        // The raw meat waits above the pan, one piece after the other; a tap turns a piece over once it is browned.
        p.Make.Child("Meat", m =>
        {
            m.At(MeatAt);
            float[] xs = { -1.1f, 0f, 1.1f };
            for (int i = 0; i < xs.Length; i++)
            {
                float x = xs[i];
                m.Child(N(i + 1), piece =>
                {
                    piece.At(x, i == 1 ? 0.06f : 0f, 0f).Rotate(i * 7f - 7f);
                    piece.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "meat_raw"); r.sortingOrder = 5; });
                    LevelBuild.Sprite(piece, "Cooked", 0f, 0f, Art + "meat_cooked", 6, alpha: 0f);
                    LevelBuild.Sprite(piece, "Click2", 0f, 0.95f, Art + "flip", 9, build: c => c.Active(false));
                    LevelBuild.BoxOn(piece, new Vector2(1.15f, 1.5f), enabled: false);
                    var touch = LevelBuild.Touch(piece, true);
                    touch.onDown.AddPersistentListener<SpriteTouch>(view.MeatChangeSide, touch);
                    piece.Active(false);
                });
            }
        });

        p.Shell.Particles.Child("hand4", n => LevelBuild.Sparkle(n, 16, 0.26f, "sparkle"));
    }

    /// <summary>The burner's flames: always burning, seen only as the knob gives their start colour its alpha.</summary>
    static void Flame(Node n)
    {
        n.Add<ParticleSystem>(s =>
        {
            s.main.loop = true;
            s.main.duration = 1f;
            s.main.playOnAwake = true;
            s.main.startLifetime = new MinMax(0.3f, 0.5f);
            s.main.startSpeed = new MinMax(0.6f, 1.1f);
            s.main.startSize = new MinMax(0.4f, 0.65f);
            s.main.startColor = new Color(1f, 1f, 1f, 0f);
            s.main.simulationSpace = ParticleSystemSimulationSpace.World;
            s.main.maxParticles = 90;
            s.emission.rateOverTime = 110f;
            s.shape.shapeType = ParticleSystemShapeType.Box;
            s.shape.scale = new Vector3(1.9f, 0.3f, 0f);
            s.sizeOverLifetime.enabled = true;
            s.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        });
        n.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(Art + "flame"); r.sortingOrder = 1; });
    }
}
