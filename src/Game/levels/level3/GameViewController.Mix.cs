using Game.Framework;
using Game.Interaction;

namespace Level3;

/// <summary>
/// The mix: the bowl comes in; the water jug pours its water into it, the sugar box shakes its sugar in, and three
/// squeezes of lemon turn the water into lemon water. Each tool works on its first hover over the bowl.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>The squeezes of the lemon, and how long one takes (down and up).</summary>
    public const int LemonSqueezes = 3;
    public const float SqueezeTime = 0.8f;

    /// <summary>Opens the level: the bowl and the water jug come in.</summary>
    public void GameStart()
    {
        AddADS();
        if (!bowl.IsAlive() || !water.IsAlive()) return;
        ToolJumpIn(bowl, () =>
        {
            Play("magic/place1");
            ToolJumpIn(water, () => ToolReady(water, "voice/20"), 0.5f);
        }, 0.1f);
    }

    /// <summary>A mix tool is in: the chime, the drag hint to the bowl and its line.</summary>
    void ToolReady(Transform tool, string line, bool lineFirst = false)
    {
        Play("magic/place2");
        if (lineFirst) Play(line);
        if (bowl.IsAlive()) ShowMoveHand(tool.gameObject, bowl.gameObject, 0.5f);
        if (!lineFirst) Play(line);
    }

    /// <summary>The jug over the bowl: it tips and pours its water in.</summary>
    public void OnWaterHover(CollisionTriggerTool tool)
    {
        Done(tool);
        if (!bowl.IsAlive()) return;
        var t = tool.transform;
        var inJug = Child(t, "Water");
        var bowlWater = BowlPart("Water");
        t.MoveTo(bowl.position + new Vector3(1.5f, 2.5f, 0f), 0.6f).OnComplete(() =>
        {
            PlayChild(t, "Milk_P");
            t.RotateTo(new Vector3(0f, 0f, 75f), 0.4f);
            Play("sound/add_water");
            if (inJug.IsAlive() && inJug.GetComponent<Image>() is var jugWater && jugWater.IsAlive()) jugWater.FadeTo(0f, 2f);
            if (!bowlWater.IsAlive()) return;
            bowlWater.FadeTo(1f, 2f).OnComplete(() =>
            {
                StopChild(t, "Milk_P");
                Shake(bowl, null, 0.15f, 1f, 0f);
                Play("magic/magic4");
                Play("voiceover/nice");
                PlayChild(bowl, "GoodJob9");
                t.RotateTo(Vector3.Zero, 0.4f).OnComplete(() =>
                    ToolJumpAway(t, () =>
                    {
                        if (sugar.IsAlive()) ToolJumpIn(sugar, () => ToolReady(sugar, "voice/36"), 0.1f);
                    }, 0.3f));
            });
        });
    }

    /// <summary>The sugar box over the bowl: it tips and shakes its sugar in.</summary>
    public void OnSugarHover(CollisionTriggerTool tool)
    {
        Done(tool);
        if (!bowl.IsAlive()) return;
        var t = tool.transform;
        var bowlSugar = BowlPart("Sugar");
        t.MoveTo(bowl.position + new Vector3(1f, 2.5f, 0f), 0.6f).OnComplete(() =>
        {
            PlayChild(t, "Salt_P");
            t.RotateTo(new Vector3(0f, 0f, 145f), 0.4f);
            Play("sound/add_sesame");
            Tween.Punch(() => t.localPosition, v => t.localPosition = v, new Vector3(0f, 80f, 0f), 0.3f)
                .SetTarget(t).SetLoops(5).SetEase(Ease.Linear);
            if (!bowlSugar.IsAlive()) return;
            bowlSugar.FadeTo(1f, 2f).OnComplete(() =>
            {
                StopChild(t, "Salt_P");
                Shake(bowl, null, 0.15f, 1f, 0f);
                Play("magic/magic4");
                Play("voiceover/great");
                PlayChild(bowl, "GoodJob10");
                t.RotateTo(Vector3.Zero, 0.4f).OnComplete(() =>
                    ToolJumpAway(t, () =>
                    {
                        if (lemon.IsAlive()) ToolJumpIn(lemon, () => ToolReady(lemon, "voice/37", lineFirst: true), 0.1f);
                    }, 0.3f));
            });
        });
    }

    /// <summary>The lemon over the bowl: three squeezes, and the water turns into lemon water.</summary>
    public void OnLemonHover(CollisionTriggerTool tool)
    {
        Done(tool);
        if (!bowl.IsAlive()) return;
        var t = tool.transform;
        t.MoveTo(bowl.position + new Vector3(0f, 2.5f, 0f), 0.6f).OnComplete(() =>
        {
            Squeeze(t, LemonSqueezes);
            // The lemon water comes in from the first squeeze on.
            var bowlWater = BowlPart("Water");
            var lemonWater = Child(bowlWater.IsAlive() ? bowlWater.transform : null, 0);
            var lemonSprite = lemonWater.IsAlive() ? lemonWater.GetComponent<SpriteRenderer>() : null;
            if (bowlWater.IsAlive()) bowlWater.FadeTo(0f, 2.4f).SetDelay(0.6f);
            if (lemonSprite.IsAlive()) lemonSprite.FadeTo(1f, 2.4f).SetDelay(0.6f);
            After(3f, () =>
            {
                Shake(bowl, null, 0.15f, 1f, 0f);
                Play("magic/magic6");
                PlayChild(bowl, "GoodJob9");
                ToolJumpAway(t, MixDone, 0.3f);
            });
        });
    }

    /// <summary>One squeeze of the lemon (its drops and a squish), then the next while any is left.</summary>
    void Squeeze(Transform t, int left)
    {
        if (left <= 0 || !t.IsAlive()) return;
        PlayChild(t, "Milk_P");
        Play("sound/spoon");
        t.ScaleTo(new Vector3(0.7f, 1.1f, 1f), SqueezeTime / 2f)
            .OnComplete(() => t.ScaleTo(Vector3.One, SqueezeTime / 2f).OnComplete(() => Squeeze(t, left - 1)));
    }

    /// <summary>The lemon water is made: the bowl goes to the middle and the stage ends.</summary>
    void MixDone()
    {
        if (!bowl.IsAlive()) return;
        bowl.MoveTo(Vector3.Zero, 0.4f);
        bowl.ScaleTo(1f, 0.4f);
        Play("voiceover/welldone");
        EndStage(3, BoilingWater);
    }

    /// <summary>The sprite of the bowl's child <paramref name="name"/>.</summary>
    SpriteRenderer? BowlPart(string name) =>
        Child(bowl, name) is var c && c.IsAlive() ? c.GetComponent<SpriteRenderer>() : null;
}
