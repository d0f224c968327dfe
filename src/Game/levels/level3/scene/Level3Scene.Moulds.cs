using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>The candy shape of each mould, in mould order.</summary>
    public static readonly string[] CandyShapes = { "star", "heart", "round", "bear" };
    /// <summary>The candy colours (1 to 7), in the order of the colour bar.</summary>
    public const int Colours = 7;

    /// <summary>Where a mould waits to be filled, below the stove.</summary>
    public static readonly Vector3 MouldAt = new(0f, -3.75f, 0f);
    /// <summary>The moulds' places in a square of four ("Pos"), at three quarters of their size, clear of the Next button.</summary>
    public static readonly Vector3[] MouldPlaces = { new(-1.6f, 0.6f, 0f), new(1.6f, 0.6f, 0f), new(-1.6f, -1f, 0f), new(1.6f, -1f, 0f) };
    /// <summary>The six cavities of a mould, two rows of three, from the mould's middle.</summary>
    static readonly Vector2[] Cavities =
    {
        new(-0.95f, 0.29f), new(0f, 0.29f), new(0.95f, 0.29f), new(-0.95f, -0.39f), new(0f, -0.39f), new(0.95f, -0.39f),
    };

    /// <summary>
    /// The four candy moulds, each with its six pieces, and their places in a square ("Pos"). A mould is a tray
    /// (order 7, over the dimmer the syrup's end raises to 6) with a box collider (the taps of the fridge and the
    /// candy bowl), a tap and its press squash (both off), its pieces under "Group" and the spoon's target "mould".
    /// A piece is the jelly in its cavity (clear until coloured; a frame per colour), with the frozen candy on its
    /// child 0 (a 3D ball that the level lets fall, its sprite on its own child 0 with a frame per colour) and the
    /// syrup poured into it on its child 1.
    /// </summary>
    static void BuildMoulds(Parts p)
    {
        p.Make.Child("Mould", m =>
        {
            for (int i = 0; i < GameViewController.MouldCount; i++)
            {
                string shape = CandyShapes[i];
                m.Child(char.ToUpperInvariant(shape[0]) + shape[1..], one =>
                {
                    one.At(MouldAt).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "mould_" + shape); r.sortingOrder = 7; });
                    LevelBuild.BoxOn(one, new Vector2(3.2f, 1.8f), enabled: true);
                    LevelBuild.Touch(one, false);
                    one.Add<SpriteTouchScale>(s => s.enabled = false);
                    one.Child("Group", g =>
                    {
                        for (int k = 0; k < GameViewController.PiecesPerMould; k++)
                        {
                            var at = Cavities[k];
                            g.Child(k.ToString(System.Globalization.CultureInfo.InvariantCulture), piece => Piece(piece, shape, at));
                        }
                    });
                    var target = LevelBuild.Target(one, "mould", 0f, 0f, 3.1f, 1.7f, enabled: false);
                    p.SpoonTargets.Add(target);
                    one.Active(false);
                });
            }
            m.Child("Pos", pos =>
            {
                for (int i = 0; i < MouldPlaces.Length; i++)
                    pos.Child(i.ToString(System.Globalization.CultureInfo.InvariantCulture), c => c.At(MouldPlaces[i]));
            });
        });
        if (p.SpoonTool.IsAlive()) p.SpoonTool.colliders = p.SpoonTargets.ToArray();
    }

    static void Piece(Node piece, string shape, Vector2 at)
    {
        string candy = Art + "candy/" + shape;
        piece.At(at.X, at.Y, 0f).Add<SpriteRenderer>(r => { r.sprite = Picture(candy + "_jelly_1"); r.sortingOrder = 8; r.color = new Color(1f, 1f, 1f, 0f); });
        piece.Add<DisplaySpriteFrames>(d => d.displaySpriteList = Enumerable.Range(1, Colours).Select(c => Picture(candy + "_jelly_" + c)).ToArray()!);
        piece.Child("Candy", body =>
        {
            body.Add<SphereCollider>(s => { s.radius = 0.35f; s.enabled = false; });
            body.Add<Rigidbody>(b => { b.useGravity = false; b.mass = 0.1f; });
            body.Child("Sprite", s =>
            {
                s.Add<SpriteRenderer>(r => { r.sprite = Picture(candy + "_candy_1"); r.sortingOrder = 10; r.color = new Color(1f, 1f, 1f, 0f); });
                s.Add<DisplaySpriteFrames>(d => d.displaySpriteList = Enumerable.Range(1, Colours).Select(c => Picture(candy + "_candy_" + c)).ToArray()!);
            });
        });
        LevelBuild.Sprite(piece, "Syrup", 0f, 0f, candy + "_syrup", 9, alpha: 0f);
    }
}
