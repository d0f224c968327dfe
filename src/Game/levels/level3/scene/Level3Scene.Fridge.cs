using Game.LevelFrame;
using Game.Levels;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>Where the fridge stands: on the right, the moulds come in on its left.</summary>
    public static readonly Vector2 FridgeAt = new(1.7f, 0.35f);

    /// <summary>The middles of the fridge's four compartments, top to bottom (fridge-local y).</summary>
    static readonly float[] FridgeSlots = { 1.1f, 0.05f, -1.0f, -2.05f };

    /// <summary>
    /// The fridge: its body with four compartments behind a glass door (the door comes when the moulds are in), the
    /// cold dial on its top panel, the slots the moulds go to with a sparkle each, and the snow and frost of the cold.
    /// Door and dial start with their boxes off; the level switches them on.
    /// </summary>
    static void BuildFridge(Parts p)
    {
        p.Make.Child("Refrigerator", f =>
        {
            f.At(FridgeAt.X, FridgeAt.Y, 0f);
            f.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "fridge"); r.sortingOrder = 1; });
            LevelBuild.TapSprite(f, "Door", 0f, -0.5f, Art + "fridge_door", 15, collider: false, touch: true,
                box: new Vector2(2.6f, 4.2f), build: d => d.Active(false));
            LevelBuild.TapSprite(f, "Btn", 0f, 2.2f, Art + "fridge_dial", 2, collider: false, touch: true, box: new Vector2(0.8f, 0.8f));
            f.Child("Pos", pos =>
            {
                for (int i = 0; i < FridgeSlots.Length; i++)
                {
                    float y = FridgeSlots[i];
                    pos.Child(i.ToString(System.Globalization.CultureInfo.InvariantCulture), slot =>
                    {
                        slot.At(0f, y, 0f);
                        slot.Child("Sparkle", s => LevelSceneKit.Burst(s, LevelBuild.Sparks + "star_white", 14, 0.3f, 2.5f, 0.7f, 0f, radius: 0.5f, sortingOrder: 20));
                    });
                }
            });
            // Snowflakes drifting down inside, and frost puffing up round the door, while the fridge gets cold.
            f.Child("Snow", s =>
            {
                s.At(0f, 1.6f, 0f);
                Cold(s, Art + "snowflake", rate: 9f, size: 0.3f, life: 3.2f, fall: 0.08f, area: new Vector2(2.3f, 0.4f), order: 20);
            });
            f.Child("Snow1", s =>
            {
                s.At(0f, -0.5f, 0f);
                Cold(s, LevelBuild.Sparks + "soft_round", rate: 7f, size: 0.6f, life: 1.6f, fall: -0.02f, area: new Vector2(2.4f, 4f), order: 19);
            });
            f.Active(false);
        });
    }

    /// <summary>A gentle shower of a picture over a box, for the seven seconds the cold takes.</summary>
    static void Cold(Node n, string picture, float rate, float size, float life, float fall, Vector2 area, int order)
    {
        n.Add<ParticleSystem>(s =>
        {
            s.main.loop = false;
            s.main.duration = 6.6f;
            s.main.playOnAwake = false;
            s.main.startLifetime = new MinMax(life * 0.7f, life);
            s.main.startSpeed = new MinMax(0.05f, 0.25f);
            s.main.startSize = new MinMax(size * 0.6f, size);
            s.main.startRotation = new MinMax(0f, 360f);
            s.main.gravityModifier = fall;
            s.main.simulationSpace = ParticleSystemSimulationSpace.World;
            s.main.maxParticles = (int)(rate * life * 2f) + 8;
            s.emission.rateOverTime = rate;
            s.shape.shapeType = ParticleSystemShapeType.Box;
            s.shape.scale = new Vector3(area.X, area.Y, 0f);
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.color.SetKeys(
                new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.9f, 0.2f), new GradientAlphaKey(0.9f, 0.7f), new GradientAlphaKey(0f, 1f) });
        });
        n.Add<ParticleSystemRenderer>(r => { r.sprite = Picture(picture); r.sortingOrder = order; });
    }
}
