using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>The board on the table; the fruit on it, where the knife cuts; the bowl beside it.</summary>
    static readonly Vector3 BoardAt = new(-0.5f, -2.3f, 0f);
    static readonly Vector3 CutFruitOnBoard = new(-0.15f, 0.35f, 0f);
    static readonly Vector3 BowlBesideBoard = new(2.45f, -2.75f, 0f);
    public const float BoardFruitScale = 0.7f, PieceStartScale = 0.6f;
    /// <summary>The pieces of a fruit on the board, around its middle (in the fruit's space).</summary>
    static readonly Vector2[] PiecesOnBoard = { new(-0.35f, 0.3f), new(0.35f, 0.3f), new(-0.35f, -0.3f), new(0.35f, -0.3f) };
    /// <summary>The places of the four pieces in a bowl, heaped in its opening, and how each lies.</summary>
    static readonly Vector3[] PiecesInBowl = { new(-0.36f, 0f, 0f), new(0.34f, -0.02f, 0f), new(-0.08f, 0.14f, 0f), new(0.16f, 0.18f, 0f) };
    static readonly float[] PieceTurns = { 0f, 70f, -40f, 160f };
    /// <summary>Draw orders of a bowl: its back, the juice in it, the pieces, its front wall.</summary>
    public const int BowlOrder = 0, BowlJuiceOrder = 2, BowlPieceOrder = 3, BowlFrontOrder = 4;
    /// <summary>Where the bowls of juice line up at the end of the juice (a row across the middle).</summary>
    static readonly float[] JuiceRowX = { -2.7f, -0.9f, 0.9f, 2.7f };
    const float JuiceRowY = -1.1f;

    /// <summary>
    /// The cut: the board with "CutFruit" (the knife's target) holding the nine fruits by kind, each hidden with its
    /// four pieces; the four bowls under "FruitBowl" (hidden, each with its juice "Mix", its pieces' places "Tips" and
    /// its front wall "bowl_1") and the row "Pos" where the bowls of juice line up; the knife.
    /// </summary>
    static void BuildCut(Parts p)
    {
        BoxCollider2D knifeTarget = null!;
        p.Make.Child("Board", b =>
        {
            b.At(BoardAt);
            b.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "board"); r.sortingOrder = -2; });
            b.Child("CutFruit", cut =>
            {
                cut.At(CutFruitOnBoard);
                knifeTarget = cut.Add<BoxCollider2D>(box => box.size = new Vector2(1.8f, 1.5f));
                for (int i = 0; i < FruitKinds.Length; i++)
                {
                    int kind = i;
                    LevelBuild.Sprite(cut, FruitKinds[i], 0f, 0f, FruitPicture(i), 1, build: f =>
                    {
                        f.Scale(BoardFruitScale);
                        for (int j = 0; j < PiecesOnBoard.Length; j++)
                            LevelBuild.Sprite(f, Index(j), PiecesOnBoard[j].X, PiecesOnBoard[j].Y, PiecePicture(kind), BowlPieceOrder, build: piece =>
                            {
                                piece.Scale(PieceStartScale).Rotate(PieceTurns[j]);
                                piece.Active(false);
                            });
                        f.Active(false);
                    });
                }
            });
            b.Active(false);
        });

        p.Make.Child("FruitBowl", bowls =>
        {
            var juice = KindFrames("bowl_");
            for (int k = 0; k < 4; k++)
                bowls.Child(Index(k), bowl =>
                {
                    bowl.At(BowlBesideBoard);
                    bowl.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "fruit_bowl"); r.sortingOrder = BowlOrder; });
                    LevelBuild.BoxOn(bowl, new Vector2(1.6f, 1.15f), enabled: true);
                    LevelBuild.Touch(bowl, true);
                    LevelBuild.Sprite(bowl, "Mix", 0f, 0f, "", BowlJuiceOrder, alpha: 0f, build: mix =>
                        mix.Add<DisplaySpriteFrames>(d => d.displaySpriteList = juice));
                    bowl.Child("Tips", tips =>
                    {
                        for (int j = 0; j < PiecesInBowl.Length; j++)
                            tips.Child(Index(j), place =>
                            {
                                place.At(PiecesInBowl[j]).Scale(BoardFruitScale).Rotate(PieceTurns[j]);
                                LevelBuild.Sprite(place, "Piece", 0f, 0f, "", BowlPieceOrder, build: s => s.Active(false));
                            });
                    });
                    LevelBuild.Sprite(bowl, "bowl_1", 0f, 0f, Art + "fruit_bowl_front", BowlFrontOrder);
                    bowl.Active(false);
                });
            bowls.Child("Pos", pos =>
            {
                for (int k = 0; k < JuiceRowX.Length; k++) pos.Child(Index(k), t => t.At(JuiceRowX[k], JuiceRowY, 0f));
            });
        });

        var knife = p.Tool("Knife");
        LevelBuild.CanvasTool(knife, 180f, 30f, 440f, 120f, Art + "knife", new Collider2D[] { knifeTarget }, new Vector2(-70f, -25f));
        LevelBuild.ScreenClamp(knife);
    }
}
