/*
 * Runs the batter stage as one chain in which each step starts the next. ToMix brings in the bowl
 * and the crumbs, then each hover handler takes over its tool, plays the pouring with tweens and,
 * from a completion callback, brings in the following tool. Whisking differs: it adds up over many
 * hover calls before it ends. A tap on the bowl then fills the mould and leads on to the oven.
 * Because the order lives in the nested callbacks, a tool that is missing or a callback that does
 * not run stops the stage there.
 */
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

/// <summary>The batter: crumbs, sprinkles, butter and water go into the bowl, the whisk mixes them, the batter goes into the mould.</summary>
public sealed partial class GameViewController
{
    /// <summary>Mixing progress per hover of the whisk; the batter is done above 1.</summary>
    public const float AgitatorStep = 0.006f;

    /// <summary>Mixing progress in the bowl (+0.006 a hover of the whisk).</summary>
    public float agitatorMove;

    /// <summary>
    /// Null means not looked up yet; the first whisk hover fills it, and an empty array then means
    /// that none of the sprites were found.
    /// </summary>
    [NonSerialized] SpriteRenderer[]? m_bowlContents;
    [NonSerialized] SpriteRenderer? m_bowlBatter;
    /// <summary>
    /// Keeps the tap handler from being attached to the bowl twice.
    /// </summary>
    [NonSerialized] bool m_bowlTapArmed;

    /// <summary>The sprinkles shaker (its children 0 to 2 are the sprinkles).</summary>
    public Transform? SprinklesTool => Child(tools, "Sprinkles");
    /// <summary>True once the bowl listens for its tap (the batter is ready for the mould).</summary>
    public bool BowlTapArmed => m_bowlTapArmed;

    /// <summary>Opens the batter (the Next button of the crust): the bowl and the plate of crumbs come in.</summary>
    public void ToMix()
    {
        SetActive(blackbg, false);
        // The emptied pack goes too: its scissors target, left on when the scissors stopped mid-drag, would take
        // the taps of everything later in front of it (the oven's start button).
        SetActive(biscuit, false);
        var p = plate;
        if (p.IsAlive())
        {
            // Hidden while it is moved and shrunk, so the jump to its new place is not seen; it is
            // shown again once the bowl has come in.
            p.gameObject.SetActive(false);
            p.position = new Vector3(1f, 1.5f, 0f);
            p.localScale = new Vector3(0.6f);
            if (p.GetComponent<UGUIDragTools>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        }
        // Without a bowl nothing comes in, and the plate stays hidden.
        if (!bowl.IsAlive()) return;
        ToolJumpIn(bowl, () =>
        {
            Play("magic/place1");
            if (!p.IsAlive()) return;
            ToolJumpIn(p, () =>
            {
                Play("magic/place2");
                p.gameObject.SetActive(true);
                ShowMoveHand(p.gameObject, bowl.gameObject, 0.5f);
                Play("voice/7");
            }, 0.1f);
        }, 1f);
    }

    /// <summary>The plate over the bowl: the crumbs pour in.</summary>
    public void OnPlateHover(CollisionTriggerTool tool)
    {
        // The drag ends before the tweens start, so the player's finger and the tweens do not both
        // move the plate.
        tool.SetDragEnable(false);
        HideMoveHand();
        var t = tool.transform;
        if (t.GetComponent<UGUIDragTools>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        var b = bowl!;
        // Two units right of and above the bowl, so that the 45 degree turn tips the plate to the
        // left, towards it.
        t.MoveTo(b.position + new Vector3(2f, 2f, 0f), 0.4f).OnComplete(() =>
        {
            SetActive(Child(t, "Part"), true);
            Play("sound/add_powder");
            t.RotateTo(new Vector3(0f, 0f, 45f), 0.2f);
            if (Child(t, "Cookie") is var cookie && cookie.IsAlive() && cookie.GetComponent<Image>() is var image && image.IsAlive()) image.FadeTo(0f, 3f);
            // The crumbs appear in the bowl over the same 3 seconds in which they fade on the
            // plate. This fade carries the chain: its end stops the stream and sends the plate
            // away.
            FadeSprite(Child(b, "Cracker"), 1f, 3f).OnComplete(() =>
            {
                SetActive(Child(t, "Part"), false);
                Play("voiceover/cool");
                t.RotateTo(Vector3.Zero, 0.4f).OnComplete(() =>
                {
                    Shake(b, null, 0.15f, 1f, 0f);
                    PlayRandomSmallParticle(b.position);
                    Play("magic/magic2");
                    ToolJumpAway(t, () =>
                    {
                        var shaker = SprinklesTool;
                        if (shaker.IsAlive())
                            ObsDomoveInAndWait(shaker, () =>
                            {
                                ShowMoveHand(shaker.gameObject, b.gameObject, 0.5f);
                                Play("voice/27");
                            }, 0.2f);
                    }, 0.3f);
                });
            });
        });
    }

    /// <summary>The shaker over the bowl: three sprinkles fly in.</summary>
    public void OnSprinklesHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var t = tool.transform;
        var b = bowl!;
        // A fixed place, not one relative to the bowl as for the plate: if the bowl's place
        // changes, this point must change too.
        t.MoveTo(new Vector3(1.6f, 1.2f, 1f), 0.6f).OnComplete(() => t.RotateTo(new Vector3(0f, 0f, 75f), 0.4f).OnComplete(() =>
        {
            var inBowl = Child(b, "Sprinkles");
            for (int i = 0; i < 3; i++)
            {
                var s = Child(t, i);
                var place = Child(inBowl, i);
                // A sprinkle without a partner in the bowl is skipped, but the swap below hangs on
                // the third pair, so that one must exist.
                if (!s.IsAlive() || !place.IsAlive()) continue;
                var move = s.MoveTo(place.position, 0.6f);
                // The three flights start together and last 0.6 seconds each, so the end of the
                // last stands for all. The flown sprinkles still belong to the shaker and would
                // leave with it, so the bowl's own copies take their place.
                if (i == 2)
                    move.OnComplete(() =>
                    {
                        for (int k = 0; k < 3; k++)
                        {
                            SetActive(Child(t, k), false);
                            SetActive(Child(inBowl, k), true);
                        }
                    });
            }
            ToolJumpAway(t, null, 1f);
            PlayRandomSmallParticle(b.position);
            Play("magic/magic4");
            // The butter waits for this shake only, not for the sprinkles to land or the shaker to
            // leave.
            Shake(b, () =>
            {
                if (butter.IsAlive())
                    ObsDomoveInAndWait(butter, () => ShowMoveHand(butter.gameObject, b.gameObject, 0.5f), 0.2f);
            }, 0.15f, 1f, 1f);
        }));
    }

    /// <summary>The butter over the bowl: it drops in.</summary>
    public void OnButterHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var t = tool.transform;
        var b = bowl!;
        var lump = Child(b, "Butter");
        // Goes exactly to where the bowl's own lump lies, so the swap of the two does not show;
        // without a lump it goes to the bowl's middle.
        t.MoveTo(lump.IsAlive() ? lump.position : b.position, 0.4f).OnComplete(() =>
        {
            Play("sound/butter");
            t.gameObject.SetActive(false);
            SetActive(lump, true);
            Shake(b, null, 0.15f, 1f, 0f);
            Play("magic/magic2");
            PlayRandomSmallParticle(b.position);
            if (kettle.IsAlive())
                ToolJumpIn(kettle, () =>
                {
                    ShowMoveHand(kettle.gameObject, b.gameObject, 0.5f);
                    Play("voice/20");
                }, 1f);
        });
    }

    /// <summary>The kettle over the bowl: the water pours in.</summary>
    public void OnKettleHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var t = tool.transform;
        var b = bowl!;
        t.MoveTo(b.position + new Vector3(1.5f, 2f, 0f), 0.4f).OnComplete(() =>
        {
            SetActive(Child(t, "Part"), true);
            // The kettle pours at rotation zero and is tilted back to -58 degrees before it
            // leaves, the reverse of the plate, which rests at zero.
            t.RotateTo(Vector3.Zero, 0.4f).OnComplete(() =>
            {
                Play("sound/add_water");
                Play("sound/add_water", 1.5f);
                FadeSprite(Child(b, "Water"), 1f, 3f).OnComplete(() =>
                {
                    SetActive(Child(t, "Part"), false);
                    Shake(b, null, 0.15f, 1f, 0f);
                    Play("magic/magic4");
                    PlayRandomSmallParticle(b.position);
                    t.RotateTo(new Vector3(0f, 0f, -58f), 0.4f).OnComplete(() => ToolJumpAway(t, () =>
                    {
                        if (agitator.IsAlive())
                            ToolJumpIn(agitator, () =>
                            {
                                Play("voice/8");
                                ShowMoveHand(agitator.gameObject, b.gameObject, 0.5f);
                            }, 0.1f);
                    }, 0.3f));
                });
            });
        });
    }

    /// <summary>The whisk in the bowl: everything turns into batter.</summary>
    public void OnAgitatorHover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        var b = bowl!;
        // Runs on each hover call: after 100 calls progress is 0.6, so the batter has alpha 0.6
        // and the ingredients 0.4. Call 166 gives about 0.996 and call 167 about 1.002, which ends
        // the mixing.
        agitatorMove += AgitatorStep;
        if (m_bowlContents == null)
        {
            var list = new List<SpriteRenderer>();
            // The sprinkles are left out on purpose of the fade: they stay visible on the batter
            // and are poured separately by OnBowlTap.
            foreach (var name in new[] { "Water", "Cracker", "Butter" })
                if (Child(b, name) is var c && c.IsAlive() && c.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) list.Add(r);
            m_bowlContents = list.ToArray();
            m_bowlBatter = Child(b, "Mix") is var mix && mix.IsAlive() ? mix.GetComponent<SpriteRenderer>() : null;
        }
        foreach (var r in m_bowlContents) r.color = new Color(1f, 1f, 1f, 1f - agitatorMove);
        if (m_bowlBatter.IsAlive()) m_bowlBatter.color = new Color(1f, 1f, 1f, agitatorMove);
        if (agitatorMove <= 1f) return;

        // Progress stays above 1, so another hover call would play this ending again; the drag is
        // stopped first.
        tool.SetDragEnable(false);
        var t = tool.transform;
        if (tool.drager.IsAlive()) tool.drager.BackPosition();
        PlayRandomSmallParticle(b.position);
        Play("magic/magic2");
        Shake(b, () =>
        {
            // Both helpers go off before the exit, so that neither holds the whisk back while it
            // is moved away.
            if (t.GetComponent<ClampWhileDragged>() is var hold && hold.IsAlive()) hold.enabled = false;
            if (t.GetComponent<AgitatorMoveTool>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
            // The order makes room: the whisk leaves, the bowl rises to y = 2, and only then does
            // the mould come in.
            ToolJumpAway(t, () => b.MoveYTo(2f, 0.4f).OnComplete(() =>
            {
                if (!mould.IsAlive()) return;
                ToolJumpIn(mould, () =>
                {
                    Play("magic/place1");
                    // The bowl takes taps only from here, when the mould is in place to receive
                    // the batter.
                    SetCollider(b, true);
                    Play("voice/28");
                    if (!m_bowlTapArmed)
                    {
                        m_bowlTapArmed = true;
                        Listen(b, OnBowlTap);
                    }
                }, 0.1f);
            }), 0.3f);
        }, 0.15f, 1f, 0f);
    }

    /// <summary>A tap on the bowl over the mould: the batter and the sprinkles pour into it.</summary>
    void OnBowlTap()
    {
        var b = bowl;
        var m = mould;
        if (!b.IsAlive() || !m.IsAlive()) return;
        b.MoveTo(new Vector3(1.5f, 1.5f, 1f), 0.5f);
        // Off at the first tap, so that a second one cannot start the pouring again.
        SetCollider(b, false);
        PlayParticle(Child(b, "Milk_P"));
        b.RotateTo(new Vector3(0f, 0f, 85f), 0.5f).OnComplete(() =>
        {
            Play("sound/add_water");
            var sprinkles = Child(b, "Sprinkles");
            // Two legs of 0.6 seconds: with the mould at (0, 0) they pass (-1, 3.4) and end at
            // (-1, 1). That takes 1.2 seconds, so the mould's own sprinkles are shown before its 2
            // second batter fade ends.
            if (sprinkles.IsAlive())
                sprinkles.MoveTo(m.position + new Vector3(-1f, 3.4f, 1f), 0.6f).OnComplete(() =>
                    sprinkles.MoveTo(m.position + new Vector3(-1f, 1f, 1f), 0.6f).OnComplete(() =>
                    {
                        sprinkles.gameObject.SetActive(false);
                        SetActive(Child(Child(m, "Mix"), "Sprinkles"), true);
                    }));
            FadeSprite(Child(b, "Mix"), 0f, 2f);
            // Runs beside the bowl's fade for the same 2 seconds, so the batter seems to change
            // vessels; only this one carries the chain on.
            FadeSprite(Child(m, "Mix"), 1f, 2f).OnComplete(() =>
            {
                PlayRandomSmallParticle(m.position);
                Play("magic/magic4");
                Shake(m, null, 0.15f, 1f, 0f);
                ToolJumpAway(b, () =>
                {
                    ShowDimmer(3);
                    m.MoveTo(Vector3.Zero, 0.7f).OnComplete(() =>
                    {
                        Play(LevelStageEnd.Chime);
                        m.ScaleTo(1f, 0.5f);
                        NextStep(GoToOven, 0.3f);
                    });
                }, 0.3f);
            });
        });
    }

    /// <summary>Fades the sprite of <paramref name="t"/> to <paramref name="alpha"/>; a missing sprite waits as long.</summary>
    Tween FadeSprite(Transform? t, float alpha, float seconds)
    {
        if (t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) return r.FadeTo(alpha, seconds);
        var c = Color.white;
        // Nothing reads this colour and alpha is not used; the tween only lets the time pass, so
        // that OnComplete still follows. With no "Water" sprite, for example, the kettle still
        // pours for 3 seconds and the whisk still comes.
        return Tween.To(() => c, v => c = v, Color.clear, seconds);
    }
}
