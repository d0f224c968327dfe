using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;
using Level1;

using static Game.Tests.Levels.LevelSteps;

namespace Game.Tests.Levels.Level1;

/// <summary>
/// Taps on the props of the moulds, the colouring and the oven through the pointer, as a child would: a tap waits
/// until its box is armed (on, nothing blocks input, nothing it stands on still moving); and the scene as these
/// stages leave it, for opening the level at a later stage.
/// </summary>
public static class Level1Bake
{
    public static Transform Make(this GameViewController v, string path) =>
        v.Make!.Find(path) is var t && t.IsAlive() ? t : throw new InvalidOperationException("no Make/" + path);

    public static Transform ToolNode(this GameViewController v, string name) =>
        v.Tools!.Find(name) is var t && t.IsAlive() ? t : throw new InvalidOperationException("no Tools/" + name);

    // ---- the scene as these stages leave it (for opening the level at a later stage) -------------------

    /// <summary>The moulds' end: five moulds of <paramref name="shape"/>, full of batter, at their display places.</summary>
    public static void AfterMoulds(GameViewController v, int shape = 0)
    {
        v.creamNub = shape;
        var group = v.Make("Pattern/PatternGroup");
        var template = v.Make("Pattern/Template").GetChild(shape);
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var m = EngineObject.Instantiate(template.gameObject, group).transform;
            m.position = v.Make("Pattern/DisplayPos").GetChild(i).position;
            m.localScale = new Vector3(GameViewController.MouldShowScale);
            var batter = m.Find("yellow")!.GetComponent<SpriteRenderer>()!;
            batter.color = Color.white;
        }
    }

    /// <summary>The colouring's end: moulds 0 to 3 in the colours 0 to 3 (mould 4 plain), the machine gone.</summary>
    public static void AfterColour(GameViewController v)
    {
        v.Make("Machine").gameObject.SetActive(false);
        for (int i = 0; i < GameViewController.ColourCups; i++)
        {
            var m = v.Mould(i)!;
            var tint = m.Find("yellow")!.GetChild(0);
            tint.GetComponent<DisplaySpriteFrames>()!.changeDisplayWithIndex(i);
            tint.GetComponent<DisplaySpriteFrames>()!.displayIndex = i;
            tint.GetComponent<SpriteRenderer>()!.color = Color.white;
            var cake = m.Find("Cake")!.GetComponent<DisplaySpriteFrames>()!;
            cake.displayIndex = i;
            cake.changeDisplayWithIndex(i);
        }
        v.ChildColorIndex = GameViewController.ColourCups;
    }

    /// <summary>The oven's end: the baked cakes out in front of the open oven.</summary>
    public static void AfterOven(GameViewController v)
    {
        var oven = v.Make("Oven");
        oven.gameObject.SetActive(true);
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var m = v.Mould(i)!;
            m.gameObject.SetActive(true);
            m.position = oven.Find("Pos")!.GetChild(i).position;
            m.localScale = new Vector3(GameViewController.OvenMouldScale);
            m.Find("Cake")!.GetComponent<SpriteRenderer>()!.color = Color.white;
        }
        var open = oven.Find("Door")!.GetChild(0).GetComponent<SpriteRenderer>()!;
        open.sortingOrder = GameViewController.OpenDoorBackOrder;
        v.cakeInOven = GameViewController.MouldCount;
    }
}
