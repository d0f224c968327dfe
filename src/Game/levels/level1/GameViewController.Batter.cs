/*
 * Runs the batter stage as a chain of tween callbacks, where the end of one animation starts the
 * next step. MixEgg brings in the two bowls, a tap on the wheat bowl pours the flour, and
 * FlourPoured brings in the first two eggs. The hover handlers for the eggs, sugar, soda and milk
 * switch off their tool's drag, play the pour and, except for egg 1, finish in eggChecker, which
 * picks the next ingredient from the shared counter eggnum. That counter knows only how often it
 * was called, so a finished step must call it exactly once. The beater instead adds up its hovers
 * in mixcounter until MixDoneEnd ends the stage.
 */
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level1;

/// <summary>
/// The batter: the flour is poured into the mixing bowl, three eggs are cracked, sugar, three scoops of soda and
/// milk go in, and the egg beater mixes it.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>
    /// The two steps belong together. The counter climbs by hovers through five stretches of 1 (0
    /// to 1, 2 to 3, 4 to 5, 6 to 7, 8 to 9) and jumps over the rest, so mixing takes about 5 x 50
    /// = 250 hovers, and 250 x 0.004 = 1 fills the slider just as the batter is done. Changing one
    /// value alone breaks that match.
    /// </summary>
    public const float MixStep = 0.02f, MixTimeStep = 0.004f, MixDone = 9f;
    /// <summary>
    /// Must agree with eggChecker, where steps 3 and 4 follow the first two scoops and step 5
    /// follows the last. Another number of scoops needs other cases there too.
    /// </summary>
    public const int SodaScoops = 3;

    /// <summary>The step counter of <see cref="eggChecker"/>: read, then incremented, at every call.</summary>
    public int eggnum;
    /// <summary>Scoops of soda poured; selects the heap in the bowl that fades in.</summary>
    public int SodaNub;
    /// <summary>Mixing progress: +0.02 per hover of the beater, plus 1 at each change of the batter; done at 9.</summary>
    public float mixcounter;
    /// <summary>Fill of the mixing slider: +0.004 per hover of the beater.</summary>
    public float mixtime;

    // ---- the flour -----------------------------------------------------------------------------------

    /// <summary>Opens the batter (the Next button of the wheat): the wheat bowl comes up, the mixing bowl comes in.</summary>
    public void MixEgg()
    {
        if (blackbg.IsAlive()) blackbg.gameObject.SetActive(false);
        // The callbacks below use both bowls without checking them again, so with either one
        // missing the stage stops here.
        if (!wheatbowl.IsAlive() || !bowl.IsAlive()) return;
        wheatbowl.position = new Vector3(0f, -0.85f, 0f);
        wheatbowl.localScale = Vector3.One;
        var touch = wheatbowl.GetComponent<SpriteTouch>();
        if (touch.IsAlive()) touch.onDown.AddListener(OnWheatBowlClick);
        ToolJumpIn(wheatbowl, () =>
            wheatbowl.MoveYTo(1.5f, 0.6f).OnComplete(() =>
                ToolJumpIn(bowl, () =>
                {
                    // The tap is switched on only when the mixing bowl has arrived, because the
                    // pour aims at the position the bowl has at the moment of the tap.
                    if (touch.IsAlive()) touch.enabled = true;
                    ShowMoveHand(wheatbowl.gameObject, bowl.gameObject, 0.5f);
                    Play("voice/19");
                }, 0.1f)), 0.1f);
    }

    /// <summary>The wheat bowl's tap: it tips over the mixing bowl and the flour pours across.</summary>
    void OnWheatBowlClick()
    {
        HideMoveHand();
        if (!wheatbowl.IsAlive() || !bowl.IsAlive()) return;
        // Collider and touch both go off before the first tween, so a second tap can't start a
        // second pour.
        if (wheatbowl.GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = false;
        if (wheatbowl.GetComponent<SpriteTouch>() is var touch && touch.IsAlive()) touch.enabled = false;
        wheatbowl.ScaleTo(1f, 0.6f);
        wheatbowl.MoveTo(bowl.position + new Vector3(1.1f, 2.6f, 0f), 0.6f);
        // Move, scale and turn all last 0.6 seconds, so the end of the turn also means that the
        // bowl is in place over the mixing bowl.
        wheatbowl.RotateTo(new Vector3(0f, 0f, 95f), 0.6f).OnComplete(() =>
        {
            Play("sound/add_powder");
            if (wheatbowl.Find("Part") is var pour && pour.IsAlive())
            {
                // The node has to be active first, as a particle system on an inactive object
                // doesn't play.
                pour.gameObject.SetActive(true);
                if (pour.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
            }
            // The flour appears in the mixing bowl over 3 seconds while the wheat bowl's own flour
            // waits 0.5 and fades for 2.5, so both end together and FlourPoured runs at that
            // moment.
            FadeChild(bowl, "Flour", 1f, 3f);
            var flour = Sprite(wheatbowl, "Flour");
            // Without a flour sprite there is no fade to wait for, so the ending is called
            // directly and the stage still goes on.
            if (!flour.IsAlive()) { FlourPoured(); return; }
            flour.FadeTo(0f, 2.5f).SetDelay(0.5f).OnComplete(FlourPoured);
        });
    }

    /// <summary>
    /// Ends the pour and brings in eggs 1 and 2. It relies on OnWheatBowlClick having checked both
    /// bowls, hence the null-forgiving marks.
    /// </summary>
    void FlourPoured()
    {
        AudioManager.Instance.StopSoundEffect("sound/add_powder");
        if (wheatbowl!.Find("Part") is var pour && pour.IsAlive() && pour.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Stop();
        wheatbowl.RotateTo(Vector3.Zero, 0.4f);
        PlayRandomSmallParticle(bowl!.position + new Vector3(0f, 0.6f, 0f));
        Play("magic/magic4");
        ToolJumpAway(wheatbowl, () =>
            bowl.MoveYTo(-0.5f, 0.5f).SetDelay(0.5f).OnComplete(() =>
            {
                Play("voiceover/7");
                // Egg 1 comes in without a callback. The hand that points from egg 1 to the bowl
                // waits for egg 2's arrival.
                if (egg1.IsAlive()) ObsDomoveInAndWait(egg1, null, 0.2f);
                if (egg2.IsAlive())
                    ObsDomoveInAndWait(egg2, () => { if (egg1.IsAlive()) ShowMoveHand(egg1.gameObject, bowl.gameObject, 0.5f); }, 0.2f);
            }), 0.3f);
    }

    // ---- the eggs ------------------------------------------------------------------------------------

    public void OnEgg1Hover(CollisionTriggerTool tool) => CrackEgg(tool, new Vector3(1.5f, 1f, 0f), hideHint: true, () =>
    {
        Play("voiceover/nice");
        if (egg3.IsAlive()) ObsDomoveInAndWait(egg3, null, 0.2f);
    });

    /// <summary>
    /// Eggs 1 and 2 can be cracked in either order. This one only counts a step, while egg 1 brings
    /// in egg 3 and counts none.
    /// </summary>
    public void OnEgg2Hover(CollisionTriggerTool tool) => CrackEgg(tool, new Vector3(-1.5f, 1f, 0f), hideHint: true, eggChecker);

    /// <summary>
    /// Egg 3 comes in only after egg 1 is done, so its count together with egg 2's means that all
    /// three eggs are in the bowl.
    /// </summary>
    public void OnEgg3Hover(CollisionTriggerTool tool) => CrackEgg(tool, new Vector3(1.5f, 1f, 0f), hideHint: false, () =>
    {
        Play("voiceover/great");
        eggChecker();
    });

    /// <summary>An egg dropped on the bowl goes over it, knocks, cracks open and drops its yolk in; then <paramref name="ending"/>.</summary>
    void CrackEgg(CollisionTriggerTool tool, Vector3 offset, bool hideHint, Action ending)
    {
        tool.SetDragEnable(false);
        if (hideHint) HideMoveHand();
        // Taken now because the callbacks below run later, when the tool may no longer be touching
        // this collider.
        var target = tool.currentCollider;
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            var t = tool.transform;
            // A jump to its own position: the egg hops once on the spot before it moves over the
            // bowl.
            t.JumpTo(t.position, 1f, 1, 0.4f).SetEase(Ease.Linear).OnComplete(() =>
            {
                StopChild(bowl, "foolow2");
                Play("sound/egg_bowl");
                var over = (target.IsAlive() ? target.transform.position : bowl!.position) + new Vector3(0f, 1f, 0f);
                // Only X and Y follow the target; the egg keeps its own Z, and so its depth in the
                // scene.
                t.MoveTo(new Vector3(over.X, over.Y, t.position.Z), 0.4f).OnComplete(() => EggOpen(tool, ending));
            });
        }, 0.2f, offset);
    }

    /// <summary>
    /// Swaps the whole egg for its open picture (child "1"), shows the yolk in the bowl, then
    /// throws the shell (child "2") away and calls the ending once on each path.
    /// </summary>
    void EggOpen(CollisionTriggerTool tool, Action ending)
    {
        var t = tool.transform;
        Play("sound/egg_drop");
        var open = t.Find("1");
        if (open.IsAlive()) open.gameObject.SetActive(true);
        // Only the image is switched off, not the object, because the open egg and the shell are
        // its children and would vanish with it.
        if (t.GetComponent<Image>() is var image && image.IsAlive()) image.enabled = false;
        // The yolk is the bowl's child with the same name as the egg tool, so the two names must
        // be kept equal. When there is none, the ending runs at once and the sequence goes on.
        var inBowl = bowl!.Find(t.name);
        if (!inBowl.IsAlive()) { ending(); return; }
        // Also serves as a wait: the yolk shows 0.2 + 0.1 = 0.3 seconds after the egg cracks.
        inBowl.ScaleTo(1f, 0.1f).SetDelay(0.2f).OnComplete(() =>
        {
            if (inBowl.childCount > 0) inBowl.GetChild(0).gameObject.SetActive(true);
            inBowl.gameObject.SetActive(true);
            PlayRandomSmallParticle(bowl.position);
            if (open.IsAlive()) open.gameObject.SetActive(false);
            Play("magic/magic1");
            Shake(inBowl, null, 0.1f, 0.6f, 0f);
            var shell = t.Find("2");
            if (shell.IsAlive()) ToolJumpAway(shell, ending, 0f);
            else ending();
        });
    }

    // ---- what comes next -------------------------------------------------------------------------------

    /// <summary>What comes in next, after eggs 2 and 3, the sugar, each scoop, the milk and the cream's two pours.</summary>
    public void eggChecker()
    {
        Log.Info("eggChecker");
        // Step 0, the first of eggs 2 and 3 to finish, matches no case, so the sugar waits for the
        // second one at step 1. Then step 2 follows the sugar, 3 to 5 the scoops, 6 the milk, and
        // 7 and 8 the cream. One extra or missing call would shift every later step.
        int step = eggnum++;
        switch (step)
        {
            case 1:
                if (sugar.IsAlive())
                    ObsDomoveInAndWait(sugar, () =>
                    {
                        Play("magic/place3");
                        ShowMoveHand(sugar.gameObject, bowl!.gameObject, 0.5f);
                        Play("voice/36");
                    }, 0.2f);
                break;
            case 2:
                if (sodabox.IsAlive())
                    ObsDomoveInAndWait(sodabox, () =>
                    {
                        // Enabled once the box has arrived and disabled again at step 5, before
                        // the box leaves, so it works only during the scooping.
                        if (soda.IsAlive() && soda.GetComponent<UGUIDragTools>() is var clamp && clamp.IsAlive()) clamp.enabled = true;
                        Play("magic/place1");
                        ShowMoveHand(sodabox.gameObject, bowl!.gameObject, 0.5f);
                    }, 0.2f);
                break;
            case 3:
            case 4:
                // The hover handler hid the hand when the scoop was dropped, so it is shown again
                // for the next scoop.
                if (sodabox.IsAlive()) ShowMoveHand(sodabox.gameObject, bowl!.gameObject, 0.5f);
                break;
            case 5:
                if (soda.IsAlive() && soda.GetComponent<UGUIDragTools>() is var scoopClamp && scoopClamp.IsAlive()) scoopClamp.enabled = false;
                if (sodabox.IsAlive())
                    ToolJumpAway(sodabox, () =>
                    {
                        Play("voiceover/welldone");
                        if (milk.IsAlive())
                            ObsDomoveInAndWait(milk, () =>
                            {
                                Play("magic/place1");
                                ShowMoveHand(milk.gameObject, bowl!.gameObject, 0.5f);
                            }, 0.4f);
                    }, 0.4f);
                break;
            case 6:
                // The mixing slider shows while the beater works, so the child sees how much mixing is left.
                if (timeslider.IsAlive()) timeslider.gameObject.SetActive(true);
                if (eggbeater.IsAlive())
                    ToolJumpIn(eggbeater, () =>
                    {
                        ShowMoveHand(eggbeater.gameObject, bowl!.gameObject, 0.5f);
                        Play("voice/8");
                    }, 0.1f);
                break;
            case 7:
                if (sugar2.IsAlive() && bowl2.IsAlive()) ToolJumpIn(sugar2, () => ShowMoveHand(sugar2.gameObject, bowl2.gameObject, 0.5f), 0.1f);
                break;
            case 8:
                if (mixer.IsAlive()) ToolJumpIn(mixer, null, 0.1f);
                Play("sound/box");
                if (bowl2.IsAlive()) Shake(bowl2, MixerBowlIn, 0.15f, 1f, 0f);
                break;
        }
    }

    // ---- sugar, soda and milk --------------------------------------------------------------------------

    /// <summary>The sugar is tipped over the bowl and poured in.</summary>
    public void OnSugarHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var t = tool.transform;
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            StopChild(bowl, "foolow2");
            AudioManager.Instance.PlaySoundEffect("sound/add_powder", 0.6f, 0f);
            t.RotateTo(new Vector3(0f, 0f, 150f), 0.4f).OnComplete(() =>
            {
                ShowAndPlay(t, "Part");
                PunchLocal(t, new Vector3(0f, 80f, 0f), 0.3f, 0, 5);
            });
            var inBowl = Sprite(bowl, "Sugar");
            // The sugar takes 3 seconds to appear, the same as the delay before the sack turns
            // upright below.
            if (inBowl.IsAlive()) inBowl.FadeTo(1f, 3f).OnComplete(() => Play("magic/magic7"));
            t.RotateTo(Vector3.Zero, 0.4f).SetDelay(3f).OnComplete(() =>
            {
                HideChild(t, "Part");
                PlayRandomSmallParticle(bowl!.position);
                ToolJumpAway(t, eggChecker, 0.4f);
            });
        }, 0.2f, new Vector3(1f, 2f, 0f));
    }

    /// <summary>A scoop of soda goes over the bowl, tips, and its heap goes into the bowl; three scoops in all.</summary>
    public void OnSodaBoxHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var scoop = soda.IsAlive() ? soda : tool.transform;
        // The heap on the scoop may be drawn by a sprite renderer or by a canvas image. Both are
        // looked up, and whichever exists is faded and later restored.
        var heap = scoop.childCount > 0 ? scoop.GetChild(0).GetComponent<SpriteRenderer>() : null;
        var heapImage = scoop.childCount > 0 ? scoop.GetChild(0).GetComponent<Image>() : null;
        scoop.MoveTo(bowl!.position + new Vector3(0f, 1.5f, 0f), 0.5f).OnComplete(() =>
        {
            StopChild(bowl, "foolow2");
            AudioManager.Instance.PlaySoundEffect("sound/add_sesame", 0.6f, 0f);
            scoop.RotateTo(new Vector3(0f, 0f, 30f), 0.4f);
            if (scoop.childCount > 1 && scoop.GetChild(1).GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
            if (heap.IsAlive()) heap.FadeTo(0f, 1f);
            if (heapImage.IsAlive()) heapImage.FadeTo(0f, 1f);
            var heaps = bowl.Find("Soda");
            // SodaNub is still the number of scoops finished before this one, so scoops one, two
            // and three fade in heaps 0, 1 and 2. With fewer heaps in the scene, the extra scoops
            // simply show none.
            if (heaps.IsAlive() && SodaNub < heaps.childCount && heaps.GetChild(SodaNub).GetComponent<SpriteRenderer>() is var pile && pile.IsAlive())
                pile.FadeTo(1f, 1f).OnComplete(() =>
                {
                    PlayRandomSmallParticle(bowl.position);
                    Play("magic/magic7");
                });
            // Upright again after 1.3 + 0.4 = 1.7 seconds, when the 1 second fades are over, so
            // the heap can be refilled below without a running fade working against it.
            scoop.RotateTo(Vector3.Zero, 0.4f).SetDelay(1.3f).OnComplete(() =>
            {
                eggChecker();
                SodaNub++;
                if (heap.IsAlive()) heap.color = Color.white;
                if (heapImage.IsAlive()) heapImage.color = Color.white;
                if (tool.drager.IsAlive()) tool.drager.BackPosition();
                // After scoops one and two the count is 1 and 2 and the drag comes back; after the
                // third it is 3 and the drag stays off while the box leaves.
                if (SodaNub < SodaScoops) tool.SetDragEnable(true);
            });
        });
    }

    /// <summary>The milk is tipped over the bowl and poured in.</summary>
    public void OnMilkHover(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        HideMoveHand();
        var t = tool.transform;
        CommonToolLogicManager.Instance.HandleMoveToTarget(tool, () =>
        {
            var audio = AudioManager.Instance;
            audio.PlaySoundEffect("sound/add_water", 1f, 0f);
            // Three plays, one second apart, cover the pour. The last starts at 2 seconds, before
            // the stop at about 0.4 + 2 + 0.4 = 2.8 seconds, which cuts off what is left of it.
            audio.PlaySoundEffect("sound/add_water", 1f, 1f);
            audio.PlaySoundEffect("sound/add_water", 1f, 2f);
            t.RotateTo(new Vector3(0f, 0f, 72f), 0.4f).OnComplete(() =>
            {
                PunchLocal(t, new Vector3(0f, 10f, 0f), 0.4f, 1, 3);
                ShowAndPlay(t, "Part");
                FadeChild(bowl, "Milk", 1f, 3f);
                t.RotateTo(Vector3.Zero, 0.4f).SetDelay(2f).OnComplete(() =>
                {
                    AudioManager.Instance.StopSoundEffect("sound/add_water");
                    Play("magic/magic1");
                    HideChild(t, "Part");
                    PlayRandomSmallParticle(bowl!.position);
                    ToolJumpAway(t, eggChecker, 0.4f);
                });
            });
        }, 0.2f, new Vector3(1f, 2f, 0f));
    }

    // ---- the beater ------------------------------------------------------------------------------------

    /// <summary>Each hover of the beater mixes: the batter shows more, the slider fills; at 9 the batter is done.</summary>
    public void OnEggBeaterHover(CollisionTriggerTool tool)
    {
        HideMoveHand();
        // The drag stays on here, unlike with the ingredients, because mixing is made of many
        // hovers.
        mixcounter += MixStep;
        mixtime += MixTimeStep;
        if (timeslider.IsAlive() && timeslider.Find("Slider") is var slider && slider.IsAlive() && slider.GetComponent<Image>() is var fill && fill.IsAlive())
            fill.fillAmount = mixtime;
        var mix = bowl.IsAlive() ? bowl.Find("Mix") : null;
        // The counter runs up to 9 but alpha ends at 1, so the mixed batter is fully visible after
        // about 50 hovers and later progress shows through the frames.
        if (mix.IsAlive() && mix.GetComponent<SpriteRenderer>() is var mixSprite && mixSprite.IsAlive())
            mixSprite.color = new Color(1f, 1f, 1f, Mathf.Clamp01(mixcounter));

        if (mixcounter >= MixDone) { MixDoneEnd(tool); return; }
        // Only the odd bands pick a picture: reaching 1, 3, 5 and 7 gives frames 1 to 4. In
        // between, the result is 0 and the hover only adds to the progress.
        int frame = mixcounter switch
        {
            >= 7f and < 8f => 4,
            >= 5f and < 6f => 3,
            >= 3f and < 4f => 2,
            >= 1f and < 2f => 1,
            _ => 0,
        };
        if (frame == 0) return;
        if (mix.IsAlive() && mix.GetComponent<DisplaySpriteFrames>() is var frames && frames.IsAlive())
        {
            // The frame display keeps to its index, so the index is what changes.
            frames.displayIndex = frame;
            frames.changeDisplayWithIndex(frame);
        }
        if (frame == 3) Play("voiceover/great");
        if (frame == 1) Play("voiceover/cool");
        // Leaves the band just entered, for example from about 1 to about 2, so each frame change
        // and its voice line happen once and not at every hover in the band.
        mixcounter += 1f;
    }

    /// <summary>
    /// Closes the mixing: the beater is stopped and sent away, then the bowl is centred and the
    /// stage ends.
    /// </summary>
    void MixDoneEnd(CollisionTriggerTool tool)
    {
        Play("voiceover/perfect");
        // With the drag off and the targets disabled, the beater has nothing left to hover, so
        // this ending isn't started again.
        Done(tool);
        var t = tool.transform;
        if (t.GetComponent<EggBeaterMoveTool>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        if (t.GetComponent<AudioSource>() is var audio && audio.IsAlive()) audio.enabled = false;
        if (timeslider.IsAlive())
        {
            timeslider.gameObject.SetActive(false);
            if (timeslider.Find("Slider") is var slider && slider.IsAlive() && slider.GetComponent<Image>() is var fill && fill.IsAlive()) fill.fillAmount = 0f;
        }
        HideChild(bowl, "GoodJob12");
        ToolJumpAway(t, () =>
        {
            StopChild(bowl, "foolow2");
            PlayRandomSmallParticle(bowl!.position);
            Play("magic/magic4");
            bowl.ScaleTo(1.15f, 0.4f).SetDelay(0.8f);
            // Runs alongside the scaling with the same delay and length, so the stage ends only
            // when the bowl is both enlarged and centred.
            bowl.MoveTo(Vector3.Zero, 0.4f).SetDelay(0.8f).OnComplete(() => EndStage(1, MixInBowl));
        }, 1f);
    }

    // ---- small helpers -----------------------------------------------------------------------------------

    static SpriteRenderer? Sprite(Transform? parent, string name)
    {
        if (!parent.IsAlive()) return null;
        var t = parent.Find(name);
        return t.IsAlive() ? t.GetComponent<SpriteRenderer>() : null;
    }

    /// <summary>
    /// Does nothing when the child or its sprite is missing, and reports no end. A step that must
    /// wait for the fade has to take the sprite and tween it itself, as the flour and sugar do.
    /// </summary>
    static void FadeChild(Transform? parent, string name, float alpha, float seconds)
    {
        var sr = Sprite(parent, name);
        if (sr.IsAlive()) sr.FadeTo(alpha, seconds);
    }

    static void HideChild(Transform? parent, string name)
    {
        if (!parent.IsAlive()) return;
        var t = parent.Find(name);
        if (t.IsAlive()) t.gameObject.SetActive(false);
    }

    /// <summary>
    /// Expects a live parent, unlike the helpers above, and is called with the tool being poured.
    /// HideChild is its counterpart when the pour ends.
    /// </summary>
    static void ShowAndPlay(Transform parent, string name)
    {
        var t = parent.Find(name);
        if (!t.IsAlive()) return;
        t.gameObject.SetActive(true);
        if (t.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
    }

    /// <summary>A punch of the local position by <paramref name="by"/> (canvas pixels on a canvas tool), repeated, linear.</summary>
    static void PunchLocal(Transform t, Vector3 by, float seconds, int vibrato, int loops) =>
        Tween.Punch(() => t.localPosition, v => t.localPosition = v, by, seconds, vibrato, 1f)
            .SetTarget(t).SetLoops(loops).SetEase(Ease.Linear);
}
