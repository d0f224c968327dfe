/*
 * Plays the jigsaw popup from its opening until it is destroyed, once with pointer drags and once
 * by calling its hover handler directly. The nested Jigsaw class starts the level, shows the popup
 * and notes its events in order in Events. Both tests wait for "shown" and then step past the
 * crack, because the pieces cannot be dragged before it. The message to the level goes out only at
 * the close, so RecordSends is set up before the last piece is placed.
 */
using Game.Framework;
using Game.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>The jigsaw popup: the crack, the pieces dragged onto their places, the finish and the message after the close.</summary>
public class JigsawTests
{
    sealed class Jigsaw : IDisposable
    {
        public readonly GameTestHost H;
        public readonly JigsawSecondPopController Popup;
        public readonly List<string> Events = new();

        public Jigsaw()
        {
            H = ActivityLevel.Start(_ => { });
            Popup = BasePopUp.Show<JigsawSecondPopController>(MiniGameKit.JigsawTemplate)!;
            // The listeners are added before the tests step any frames, so that "shown" is not
            // missed.
            Popup.jigsawFinishedEvent.AddListener(() => Events.Add("finished"));
            Popup.OnFinished.AddListener(() => Events.Add("closed"));
            Popup.onShowEvent.AddListener(() => Events.Add("shown"));
        }

        /// <summary>
        /// A piece, its place and its starting point share one name under three parents, and that
        /// name is what pairs them in the tests.
        /// </summary>
        public Transform Piece(string name) => Popup.topParts!.Find(name)!;
        public Transform Place(string name) => Popup.topPartsPoints!.Find(name)!;
        public Transform Start(string name) => Popup.bottomPartsPoints!.Find(name)!;

        /// <summary>Drags a piece from where it is to a point, in small steps, holding it there a while, and lets go.</summary>
        public void Drag(Transform piece, Transform to)
        {
            // Both ends are worked out before the press, because the piece moves with the pointer
            // and its position would drift during the drag.
            var from = ActivityFixture.Screen(piece.position);
            var end = ActivityFixture.Screen(to.position);
            H.Host.Pointer.Down(from.X, from.Y);
            H.Step();
            for (int k = 1; k <= 40; k++)
            {
                // Reaches the end at k = 20 and stays there for the other 20 steps: k = 10 gives
                // 0.5, k = 30 is capped at 1.
                float t = Math.Min(1f, k / 20f);
                // The odd steps add one pixel in y, so the pointer still moves during the hold;
                // step 40 is even and ends exactly on the target.
                H.Host.Pointer.Move(from.X + (end.X - from.X) * t, from.Y + (end.Y - from.Y) * t + (k % 2));
                H.Step();
            }
            H.Host.Pointer.Up();
            H.Step();
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Brings an angle into -180 up to, but not including, 180, so that equal turns compare equal:
    /// 270 gives 810 % 360 - 180 = -90, and -90 gives 450 % 360 - 180 = -90 too. Adding 540 keeps
    /// the second remainder positive, as % keeps the sign in C#.
    /// </summary>
    static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void A_jigsaw_cracks_its_pieces_apart_takes_each_back_with_a_spin_and_tells_the_level_once_it_has_closed()
    {
        using var j = new Jigsaw();
        var h = j.H;
        var view = ActivityLevel.View;
        Assert.True(h.SecondsUntil(() => j.Events.Contains("shown"), 4f) > 0);
        Assert.Equal("5", j.Popup.totalText!.text);
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(j.Piece(i.ToString()).GetComponent<Game.Interaction.UGUIDrag>()!.enabled));
        h.Seconds(0.35f);
        Assert.Contains("UI/puzzle", ActivityFixture.Clips());
        h.Seconds(2f);
        // Cracked: every piece at the starting point of its name, with its size and turn, and draggable.
        foreach (var (name, _, _, _, _) in MiniGameKit.JigsawPieces)
        {
            var piece = j.Piece(name);
            var start = j.Start(name);
            Assert.True(Vector3.Distance(start.localPosition, piece.localPosition) < 0.5f, $"piece {name} at {piece.localPosition}");
            Assert.Equal(start.localScale.X, piece.localScale.X, 3);
            Assert.Equal(Wrap(start.localEulerAngles.Z), Wrap(piece.localEulerAngles.Z), 1);
            Assert.True(piece.GetComponent<Game.Interaction.UGUIDrag>()!.enabled);
        }
        h.Seconds(0.4f);
        Assert.True(j.Popup.handTip!.gameObject.activeSelf);
        h.Shot("jigsaw");

        // A piece let go on another piece's place goes back.
        var one = j.Piece("1");
        j.Drag(one, j.Place("2"));
        h.Seconds(0.5f);
        Assert.True(Vector3.Distance(j.Start("1").localPosition, one.localPosition) < 1f);
        Assert.Equal("0", j.Popup.currentText!.text);

        var sends = ActivityFixture.RecordSends("OnCakeJigsawDone");
        int placed = 0;
        foreach (var (name, _, _, _, _) in MiniGameKit.JigsawPieces)
        {
            var piece = j.Piece(name);
            j.Drag(piece, j.Place(name));
            Assert.False(piece.GetComponent<Game.Interaction.UGUIDrag>().IsAlive());   // it no longer moves
            // Long enough for the spin, the return to topParts and the count to be over before
            // they are checked.
            h.Seconds(2.5f);
            placed++;
            Assert.Equal(placed.ToString(), j.Popup.currentText!.text);
            // Compared in world space, because the piece and its place hang under different
            // parents.
            Assert.True(Vector3.Distance(j.Place(name).position, piece.position) < 0.01f);
            Assert.Equal(0f, Wrap(piece.localEulerAngles.Z), 1);
            Assert.Equal(1f, piece.localScale.X, 2);
            Assert.Same(j.Popup.topParts, piece.parent);
        }
        // The pieces are ordered by name under their holder.
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, Enumerable.Range(0, 5).Select(i => j.Popup.topParts!.GetChild(i).name));

        Assert.Equal(new[] { "shown", "finished" }, j.Events);
        // Still above zero while the finish plays; it has to be back at 0 once the popup is gone.
        Assert.True(BlockLayer.Count > 0);
        h.Seconds(1.1f);
        Assert.Equal(1f, j.Popup.doneImage!.color.a, 2);
        Assert.Equal(0f, j.Piece("3").GetComponent<Image>()!.color.a, 2);
        // The finished event has been raised by now, but the level must not hear of it until the
        // popup closes.
        Assert.Empty(view.heard);
        float closed = h.SecondsUntil(() => !j.Popup.IsAlive(), 4f);
        // The bounds come to 2.4 and 2.95 s. The 1.1 s stepped above and the 1.4 here make up the
        // 2.5 s before Close.
        Assert.InRange(closed, 1.3f + 0.5f + 0.6f, 1.4f + 0.5f + 0.6f + 0.45f);        // Close at 2.5 s, then the closing
        Assert.Equal(new[] { "OnCakeJigsawDone(CakeJigsawPopup)" }, view.heard);
        Assert.Equal(new[] { "GameView.OnCakeJigsawDone" }, sends);
        Assert.Equal(new[] { "shown", "finished", "closed" }, j.Events);
        Assert.Equal(0, BlockLayer.Count);
        h.AssertNoErrors();
    }

    /// <summary>
    /// The message is "On", the popup's name cut before "Popup", then "Done": PartyPopup gives
    /// OnPartyDone.
    /// </summary>
    [Theory]
    [InlineData("CakeJigsawPopup", "OnCakeJigsawDone", true)]
    [InlineData("CakeJigsaw", "OnCakeJigsawDone", true)]      // no "Popup" in the name: the whole name
    [InlineData("PartyPopup", "OnPartyDone", false)]          // a receiver the level does not have is logged
    public void The_message_is_named_after_the_popup_up_to_Popup_and_a_missing_receiver_is_logged(string popupName, string message, bool handled)
    {
        using var j = new Jigsaw();
        var h = j.H;
        h.SecondsUntil(() => j.Events.Contains("shown"), 4f);
        h.Seconds(2.7f);
        // Renamed while the popup is already open, so the name has to be read after this point and
        // not when it is shown.
        j.Popup.gameObject.name = popupName;
        var sends = ActivityFixture.RecordSends(message);
        // Calls the handler without a drag and without a frame between the pieces, so all five
        // count even though no earlier one has finished its spin.
        for (int i = 1; i <= 5; i++) j.Popup.OnPartHover(j.Piece(i.ToString()).GetComponent<Game.Interaction.CollisionTriggerTool>()!);
        h.SecondsUntil(() => !j.Popup.IsAlive(), 8f);
        Assert.Equal(new[] { "GameView." + message + (handled ? "" : " (unhandled)") }, sends);
        // A missing receiver logs an error that names the message, so only the handled cases can
        // ask for a log without errors.
        if (handled) h.AssertNoErrors();
        else Assert.Contains(h.Log.Errors, e => e.Contains(message));
        Assert.Equal(0, BlockLayer.Count);
    }
}
