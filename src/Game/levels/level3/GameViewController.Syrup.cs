using Game.Framework;
using Game.Interaction;

namespace Level3;

/// <summary>
/// The syrup: the bowl is poured into the pot on the stove, the stove is switched on, the syrup is stirred with the
/// shovel, the stove is switched off, and the spoon fills the four moulds one after the other.
/// </summary>
/// <remarks>
/// The stove button's own binding in the scene lights the stove on its first press (flames, bubbles "0F_2", the
/// pot's sound and the timer bar); this code fills the bar while stirring and stops the bubbles, the sound and the
/// bar again, as it does when the syrup is done.
/// </remarks>
public sealed partial class GameViewController
{
    public const float ShovelStep = 0.005f;

    /// <summary>Stirring progress (+0.005 a hover of the shovel over the pot); the syrup is done at 1.0.</summary>
    public float ShovelMove;

    /// <summary>The praise after the first, second and third filled mould.</summary>
    static readonly string[] MouldFilledPraise = { "voiceover/cool", "voiceover/great", "voiceover/wonderful" };

    /// <summary>The stove's button.</summary>
    Transform? StoveButton => Child(oven, "Btn");

    /// <summary>The pot's water, which the bowl fills, the shovel stirs and the spoon scoops from.</summary>
    Transform? PotWater => Child(pot, "Water");

    /// <summary>Opens the syrup (the Next button of the mix): the bowl of lemon water comes in over the pot on the stove.</summary>
    public void BoilingWater()
    {
        SetActive(blackbg, false);
        if (!bowl.IsAlive()) return;
        bowl.localScale = new Vector3(0.7f);
        bowl.gameObject.SetActive(false);
        bowl.position = new Vector3(1f, 2.5f, 0f);
        SetActive(pot, true);
        SetActive(oven, true);
        ToolJumpIn(bowl, () =>
        {
            Play("magic/place1");
            if (PotWater.IsAlive()) ShowMoveHand(bowl.gameObject, PotWater.gameObject, 0.5f);
            SetCollider(bowl, true);
        }, 0.1f);
        Listen(bowl, BowlOnClick);
        Listen(StoveButton, OvenOnClick);
    }

    /// <summary>A tap on the bowl pours it into the pot.</summary>
    public void BowlOnClick()
    {
        HideMoveHand();
        SetCollider(bowl, false);
        if (!bowl.IsAlive()) return;
        bowl.MoveTo(new Vector3(1.5f, 2f, 0f), 0.4f);
        bowl.RotateTo(new Vector3(0f, 0f, 55f), 0.4f).OnComplete(() =>
        {
            PlayChild(bowl, "Milk_P");
            Play("sound/add_water");
            Play("sound/add_water", 2f);
            var bowlSugar = Sprite(Child(bowl, "Sugar"));
            var lemonWater = Sprite(Child(Child(bowl, "Water"), 0));
            var potSugar = Sprite(Child(pot, "Sugar"));
            var potWater = Sprite(PotWater);
            if (bowlSugar.IsAlive()) bowlSugar.FadeTo(0f, 4f);
            if (lemonWater.IsAlive()) lemonWater.FadeTo(0f, 4f);
            if (potSugar.IsAlive()) potSugar.FadeTo(1f, 4f);
            if (!potWater.IsAlive()) return;
            potWater.FadeTo(1f, 4f).OnComplete(() =>
            {
                StopChild(bowl, "Milk_P");
                Play("voiceover/nice");
                SetActive(Child(bowl, "Water"), false);
                SetActive(Child(bowl, "Sugar"), false);
                SetActive(PotWater, true);
                SetActive(Child(pot, "Sugar"), true);
                ToolJumpAway(bowl, null, 0.3f);
                if (pot.IsAlive()) Shake(pot, StoveReady, 0.15f, 1f, 0f);
            });
        });
    }

    /// <summary>The pot is full: the stove's button waits for its tap.</summary>
    void StoveReady()
    {
        var button = StoveButton;
        Play("voice/11");
        SetCollider(button, true);
        PlayChild(button, "Tool_Small");
        if (button.IsAlive()) ShowClickHand(button.position + new Vector3(0.3f, 0f, 0f));
    }

    /// <summary>A tap on the stove's button switches it on; the shovel comes in to stir.</summary>
    public void OvenOnClick()
    {
        HideClickHand();
        var button = StoveButton;
        SetCollider(button, false);
        Play("sound/button");
        StopChild(button, "Tool_Small");
        if (Touch(button) is var touch && touch.IsAlive()) touch.onDown.RemoveAllListeners();
        SetActive(Child(button, 0), false);
        PlayRandomSmallParticle(Vector3.Zero);
        if (!shovel.IsAlive()) return;
        ToolJumpIn(shovel, () =>
        {
            Play("magic/place2");
            Play("voice/8");
            if (PotWater.IsAlive()) ShowMoveHand(shovel.gameObject, PotWater.gameObject, 0.5f);
        }, 0.1f);
    }

    /// <summary>Each hover of the shovel over the pot stirs: the bar fills, the water turns into golden syrup.</summary>
    public void OnShovelHover(CollisionTriggerTool tool)
    {
        ShovelMove += ShovelStep;
        var fill = Child(timeSlider, "Slider");
        if (fill.IsAlive() && fill.GetComponent<Image>() is var image && image.IsAlive()) image.fillAmount = ShovelMove;
        var potWater = Sprite(PotWater);
        if (potWater.IsAlive()) potWater.color = new Color(1f, 1f, 0f, 1f - ShovelMove);
        var potSugar = Sprite(Child(pot, "Sugar"));
        if (potSugar.IsAlive()) potSugar.color = new Color(1f, 1f, 1f, 1f - ShovelMove);
        var syrup = Sprite(Child(PotWater, 0));
        if (syrup.IsAlive()) syrup.color = new Color(1f, 1f, 1f, ShovelMove);
        if (ShovelMove < 1f) return;

        Done(tool);
        StopChild(pot, "0F_2");
        if (tool.GetComponent<ShovelMoveTool>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        var front = Sprite(Child(pot, 1));
        if (front.IsAlive())
        {
            front.sortingLayerName = "Default";
            front.sortingOrder = 5;
        }
        SetActive(timeSlider, false);
        ToolJumpAway(tool.transform, () =>
        {
            var button = StoveButton;
            Listen(button, OvenOver);
            SetCollider(button, true);
            Play("voice/11");
            if (button.IsAlive()) ShowClickHand(button.position + new Vector3(0.3f, 0f, 0f));
            PlayChild(button, "Tool_Small");
        }, 0.5f);
    }

    /// <summary>A tap on the stove's button once the syrup is stirred switches it off; the first mould and the spoon come in.</summary>
    public void OvenOver()
    {
        HideClickHand();
        if (pot.IsAlive() && pot.GetComponent<AudioSource>() is var sound && sound.IsAlive()) sound.enabled = false;
        Play("sound/button");
        var button = StoveButton;
        SetCollider(button, false);
        StopChild(button, "Tool_Small");
        SetActive(Child(button, 0), true);
        var first = Mould(mouldNub);
        if (!first.IsAlive() || !spoon.IsAlive()) return;
        ToolJumpIn(first, () => ToolJumpIn(spoon, () =>
        {
            if (PotWater.IsAlive()) ShowMoveHand(spoon.gameObject, PotWater.gameObject, 0.5f);
            Play("voice/39");
        }, 0.1f), 0.1f);
    }

    /// <summary>
    /// The spoon's hovers: over the pot's water an empty spoon scoops syrup; over the current mould a full spoon
    /// pours it along the mould. Anything else does nothing, so the spoon can be moved about freely.
    /// </summary>
    public void OnSpoonHover(CollisionTriggerTool tool)
    {
        var hit = tool.currentCollider;
        var syrup = Child(tool.transform, 0);
        var inSpoon = syrup.IsAlive() ? syrup.GetComponent<Image>() : null;
        if (!hit.IsAlive() || !inSpoon.IsAlive()) return;
        bool full = inSpoon.enabled;
        if (hit.name == "Water" && !full)
        {
            HideMoveHand();
            tool.transform.RotateTo(new Vector3(0f, 0f, -15f), 0.1f);
            Play("sound1/scoop");
            inSpoon.enabled = true;
            inSpoon.color = new Color(1f, 1f, 1f, 0.75f);
            // The way on: into the mould waiting below.
            if (Mould(mouldNub) is var next && next.IsAlive()) ShowMoveHand(tool.gameObject, next.gameObject, 0.5f);
            return;
        }
        if (hit.name != "mould" || !full || hit.transform.parent != Mould(mouldNub)) return;
        Pour(tool, hit.transform, inSpoon);
    }

    /// <summary>The full spoon pours its syrup along the current mould, then it and the mould leave.</summary>
    void Pour(CollisionTriggerTool tool, Transform target, Image inSpoon)
    {
        HideMoveHand();
        tool.SetDragEnable(false);
        if (tool.GetComponent<UGUIDragTools>() is var clamp && clamp.IsAlive()) clamp.enabled = false;
        var t = tool.transform;
        var current = Mould(mouldNub)!;
        t.RotateTo(Vector3.Zero, 0.2f);
        t.MoveTo(target.position + new Vector3(-1.5f, 2f, 0f), 0.4f).OnComplete(() =>
        {
            Play("magic/magic_line");
            PlayChild(t, "GoodJob12");
            inSpoon.FadeTo(0f, 1.5f);
            var group = Child(current, "Group");
            for (int i = 0; i < PiecesPerMould; i++)
                if (Sprite(Child(Child(group, i), 1)) is var s && s.IsAlive()) s.FadeTo(0.8f, 1.5f);
            t.MoveTo(target.position + new Vector3(1.5f, 2f, 0f), 1.5f).OnComplete(() =>
            {
                PlayRandomSmallParticle(current.position + new Vector3(0f, 0.85f, 0f));
                Play("magic/magic4");
                ToolJumpAway(t, () => ToolJumpAway(current, () =>
                {
                    mouldNub++;
                    inSpoon.enabled = false;
                    MouldFilled(tool);
                }, 0.3f), 1f);
            });
        });
    }

    /// <summary>After a filled mould: the next mould and the spoon again, or, after the fourth, the moulds in a square.</summary>
    void MouldFilled(CollisionTriggerTool tool)
    {
        if (mouldNub < MouldCount)
        {
            Play(MouldFilledPraise[mouldNub - 1]);
            var next = Mould(mouldNub);
            if (next.IsAlive()) ToolJumpIn(next, () => SpoonBack(tool), 0.1f);
            else SpoonBack(tool);
            return;
        }
        // The spoon is done with its targets (its last drag was stopped, so they would stay on).
        Done(tool);
        SetActive(blackbg, true);
        PlayChild(blackbg, "GoodJob14");
        Play(Game.Levels.LevelStageEnd.Chime);
        Play("voiceover/welldone");
        if (Sprite(blackbg) is var dim && dim.IsAlive()) dim.sortingOrder = 6;
        var places = Child(mould, "Pos");
        for (int i = 0; i < MouldCount; i++)
        {
            var m = Mould(i);
            if (!m.IsAlive()) continue;
            m.localScale = new Vector3(0.75f);
            if (Child(places, i) is var place && place.IsAlive()) m.position = place.position;
            ToolJumpIn(m, null, 0.1f);
        }
        NextStep(ChangeColor, 0.3f);
    }

    /// <summary>The spoon back in its place, empty, and in again for the next mould.</summary>
    void SpoonBack(CollisionTriggerTool tool)
    {
        var t = tool.transform;
        if (tool.drager.IsAlive())
        {
            tool.drager.BackPosition();
            // At its place at once: the jump in starts from where the spoon rests.
            Tween.Kill(t, complete: true);
        }
        StopChild(t, "Part");
        ToolJumpIn(t, () =>
        {
            tool.SetDragEnable(true);
            if (PotWater.IsAlive()) ShowMoveHand(tool.gameObject, PotWater.gameObject, 0.5f);
        }, 0.1f);
    }

    static SpriteRenderer? Sprite(Transform? t) => t.IsAlive() ? t.GetComponent<SpriteRenderer>() : null;
}
