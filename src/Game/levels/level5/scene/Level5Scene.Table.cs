using Game.LevelFrame;
using Game.Levels;

namespace Level5;

public static partial class Level5Scene
{
    /// <summary>A sticker place on the table: where its sticker rests, and its draw order (further back lower).</summary>
    public static readonly (string category, float x, float y, int order)[] Places =
    {
        ("cake", 0f, 1.05f, 4),
        ("drink", -2.55f, -0.35f, 25),
        ("fruit", 2.5f, -0.5f, 26),
        ("sweet", 0f, -2.55f, 30),
    };

    /// <summary>
    /// The table (in "Make", waiting above the screen until it drops to y −3.4), the earlier creation (off the
    /// screen on the left until it slides in), the sticker places (empty, 7 units right of where they rest), the
    /// balloons (off the screen on the right), the theme celebrations and the share picture's area.
    /// </summary>
    static void BuildTable(Parts p)
    {
        var container = p.Shell.Container;
        var table = p.Shell.Make;
        table.At(0f, 10f, 0f);
        table.Child("Table", t => t.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "table"); r.sortingOrder = 0; }));

        container.Child("OldDec", old =>
        {
            old.At(-8f, -1.15f, 0f);
            Sprite(old, "Plate", 0f, -0.55f, Art + "cake_board", 18);
            old.Child("Decoration", d =>
            {
                // Each part's name is the settings key of its picture.
                Sprite(d, "cupcakeLeft", -1.05f, -0.05f, Art + "cupcake", 20, 0.8f);
                Sprite(d, "cupcakeRight", 1.05f, -0.05f, Art + "cupcake", 20, 0.8f);
            });
            old.Child("CupCake", c =>
            {
                Sprite(c, "cake", 0f, 0.1f, Art + "cupcake", 22, 1.1f);
                // The sugar pieces of the earlier creation go on the frosting; the last child by contract.
                c.Child("sugar", s => s.At(0f, 0.55f, 0f));
            });
        });

        container.Child("OnTable", places =>
        {
            foreach (var (category, x, y, order) in Places)
                places.Child(category, n =>
                {
                    n.At(x + GameViewController.ParkOffset, y, 0f);
                    n.Add<SpriteRenderer>(r => r.sortingOrder = order);
                });
        });

        container.Child("hu", hu =>
        {
            hu.At(8.5f, 2.6f, 0f);
            hu.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "balloons"); r.sortingOrder = 3; });
            Sprite(hu, "faces", 0f, 0f, Art + "balloon_faces", 3).Active(false);
        });

        container.Child("Partical", themes =>
        {
            Celebration(themes, "1", "confetti_pink", "confetti_yellow", "confetti_blue", "confetti_green");
            Celebration(themes, "2", "star", "heart", "confetti_blue", "confetti_yellow");
        });

        CameraZone(container);
    }

    /// <summary>The celebration of a theme: a rain of pictures from above the screen over the whole room, hidden until the end.</summary>
    static void Celebration(Node themes, string theme, params string[] pictures) =>
        themes.Child(theme, n =>
        {
            n.At(0f, 6f, 0f);
            foreach (var picture in pictures)
                n.Child(picture, c => Shower(c, "images/particles/" + picture, 11f, 8f, 12f, 0.3f, 1.5f));
            n.Active(false);
        });

    /// <summary>A sprite child at (x, y) of its parent, drawn at <paramref name="order"/>.</summary>
    static Node Sprite(Node parent, string name, float x, float y, string picture, int order, float scale = 1f) =>
        LevelBuild.Sprite(parent, name, x, y, picture, order, build: n => n.Scale(scale));
}
