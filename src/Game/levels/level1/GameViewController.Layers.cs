using Game.Framework;
using Game.Interaction;

namespace Level1;

/// <summary>
/// The layer cake: the five baked layers drop one by one onto the plate, each is spread with cream from the heap,
/// and then the whole cake is spread over.
/// </summary>
public sealed partial class GameViewController
{
    public const float SpreadStep = 0.02f, LayerSpread = 1f, CakeSpread = 2f;

    /// <summary>The layer value of <see cref="speaderNub"/> that means the whole cake, and the one that means done.</summary>
    public const int WholeCake = 5, CakeDone = 6;

    /// <summary>How much higher the heap sits on each layer above the first, so it stays on top of the stack.</summary>
    const float HeapClimb = 0.05f;

    /// <summary>Where the layers wait above the screen before they drop, and where the heap is parked between layers.</summary>
    static readonly Vector3 LayerLift = new(0f, 10f, -2f), HeapParked = new(0f, 10f, -2f);

    /// <summary>Spreading progress: +0.02 per hover; 1.0 per layer, 2.0 for the whole cake.</summary>
    public float spreaderMove;
    /// <summary>The layer being creamed, 0 to 4; 5 the whole cake; 6 done.</summary>
    public int speaderNub;

    /// <summary>Opens the layer cake (the Next button of the cream): the plate slides in and the first layer drops.</summary>
    public void MakeCake()
    {
        if (blackbg.IsAlive()) blackbg.gameObject.SetActive(false);
        if (bowl2.IsAlive()) bowl2.gameObject.SetActive(false);
        if (!cake.IsAlive()) return;
        var plate = cake.Find("Table");
        if (plate.IsAlive()) ObsDomoveInAndWait(plate, null, 0.2f);
        int layers = LayerCount();
        for (int i = 0; i < layers; i++)
        {
            var layer = cake.GetChild(i);
            layer.position += LayerLift;
            layer.gameObject.SetActive(true);
            if (layer.GetComponent<SpriteRenderer>() is var to && to.IsAlive()) to.sprite = BakedCake(patterngroup!.GetChild(i));
        }
        Play("sound/down", 0.3f);
        if (layers == 0) return;
        var first = cake.GetChild(0);
        first.MoveTo(new Vector3(0f, -LayerLift.Y, 0f), 1f).SetRelative().SetDelay(0.5f).OnComplete(() => FirstLayerDown(first));
    }

    /// <summary>
    /// The baked cake of a mould: the picture its "Cake" shows, or, for a mould that was never on screen to show it,
    /// the picture of the frame it is set to.
    /// </summary>
    static Sprite? BakedCake(Transform mould)
    {
        var c = mould.Find("Cake");
        if (!c.IsAlive()) return null;
        var shown = c.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r.sprite : null;
        if (shown.IsAlive()) return shown;
        var frames = c.GetComponent<DisplaySpriteFrames>();
        var list = frames.IsAlive() ? frames.displaySpriteList : null;
        return list != null && frames!.displayIndex >= 0 && frames.displayIndex < list.Length ? list[frames.displayIndex] : null;
    }

    /// <summary>The layers that the moulds give: as many as there are moulds, and at most as many as the cake has places.</summary>
    int LayerCount()
    {
        if (!cake.IsAlive() || !patterngroup.IsAlive()) return 0;
        return Math.Min(patterngroup.childCount, Math.Min(WholeCake, cake.childCount));
    }

    void FirstLayerDown(Transform first)
    {
        Play("sound/box");
        HideChild(cake, "Table");
        if (table.IsAlive()) table.gameObject.SetActive(true);
        Shake(first, null, 0.15f, 1f, 0f);
        Play("voice/22");
        if (!make_cream.IsAlive()) return;
        var spot = first.childCount > 0 ? first.GetChild(0).position : first.position;
        make_cream.MoveTo(spot, 1f).OnComplete(() => SpreaderBack(false));
    }

    /// <summary>The spreader comes (back) in for the next pass, the heap wobbles, and the hint shows the way.</summary>
    void SpreaderBack(bool again)
    {
        Play("sound1/scoop");
        if (make_cream.IsAlive()) Shake(make_cream, null, 0.15f, 1f, 0f);
        if (!spreader.IsAlive()) return;
        ToolJumpIn(spreader, () =>
        {
            if (again && spreader.GetComponent<CollisionTriggerTool>() is var tool && tool.IsAlive()) tool.SetDragEnable(true);
            // The scrape is heard on every pass: it was muted when the last pass ended.
            if (spreader.GetComponent<AudioSource>() is var scrape && scrape.IsAlive()) scrape.mute = false;
            if (make_cream.IsAlive()) ShowMoveHand(spreader.gameObject, make_cream.gameObject, 0.5f);
        }, 0.1f);
    }

    /// <summary>Each hover of the spreader over the heap spreads cream: on the layer, then over the whole cake.</summary>
    public void OnSpreaderHover(CollisionTriggerTool tool)
    {
        if (speaderNub > WholeCake) return;
        spreaderMove += SpreadStep;
        if (speaderNub < WholeCake)
        {
            var layer = cake.IsAlive() && speaderNub < cake.childCount ? cake.GetChild(speaderNub) : null;
            SetAlpha(layer, "Cream", spreaderMove);
            SetAlpha(make_cream, 1f - spreaderMove);
            if (spreaderMove < LayerSpread) return;
            HideMoveHand();
            tool.SetDragEnable(false);
            if (tool.GetComponent<AudioSource>() is var scrape && scrape.IsAlive()) scrape.mute = true;
            if (make_cream.IsAlive())
            {
                make_cream.position = HeapParked;
                SetAlpha(make_cream, 1f);
            }
            ToolJumpAway(tool.transform, SpreaderGoneAfterLayer, 0.3f);
            spreaderMove = 0f;
            return;
        }

        SetAlpha(cream, 0.5f * spreaderMove);
        float fade = 1f - 0.5f * spreaderMove;
        SetAlpha(make_cream, fade);
        for (int i = 0; cake.IsAlive() && i < LayerCount(); i++)
        {
            var layer = cake.GetChild(i);
            SetAlpha(layer, fade);
            if (layer.childCount > 1) SetAlpha(layer.GetChild(1), fade);
        }
        if (spreaderMove < CakeSpread) return;
        HideMoveHand();
        tool.SetDragEnable(false);
        ToolJumpAway(tool.transform, SpreaderGoneAfterCake, 0.3f);
    }

    /// <summary>A layer is spread: the next one drops and the heap goes onto it, or the heap goes big for the whole cake.</summary>
    void SpreaderGoneAfterLayer()
    {
        speaderNub++;
        if (spreader.IsAlive() && spreader.GetComponent<UGUIDrag>() is var drag && drag.IsAlive()) drag.BackPosition();
        if (speaderNub >= LayerCount())
        {
            speaderNub = WholeCake;
            WholeCakeHeap();
            return;
        }
        if (speaderNub == 1) Play("voiceover/great");
        if (speaderNub == 3) Play("voiceover/welldone");
        Play("sound/down", 0.3f);
        var climb = cake!.Find("GoodJob12");
        if (climb.IsAlive() && climb.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
        var layer = cake.GetChild(speaderNub);
        int n = speaderNub;
        layer.MoveTo(new Vector3(0f, -LayerLift.Y, 0f), 1f).SetRelative().OnComplete(() =>
        {
            Play("sound/box");
            Shake(cake, null, 0.15f, 1f, 0f);
            if (!make_cream.IsAlive()) return;
            var spot = (layer.childCount > 1 ? layer.GetChild(1).position : layer.position) + new Vector3(0f, HeapClimb * n, 0f);
            make_cream.MoveTo(spot, 1f).OnComplete(() =>
            {
                if (climb.IsAlive()) climb.position += new Vector3(0f, 0.5f, 0f);
                SpreaderBack(true);
            });
        });
    }

    /// <summary>The big heap on the top layer, for the spreading of the whole cake.</summary>
    void WholeCakeHeap()
    {
        Play("voiceover/perfect");
        if (!make_cream.IsAlive()) return;
        if (make_cream.GetComponent<DisplaySpriteFrames>() is var frames && frames.IsAlive())
        {
            frames.displayIndex = 1;
            frames.changeDisplayWithIndex(1);
        }
        int top = LayerCount() - 1;
        var topLayer = top >= 0 ? cake!.GetChild(top) : null;
        var spot = topLayer.IsAlive() ? (topLayer.childCount > 1 ? topLayer.GetChild(1).position : topLayer.position) : make_cream.position;
        make_cream.MoveTo(spot, 1f).OnComplete(() => SpreaderBack(true));
    }

    /// <summary>The whole cake is spread: the stage ends.</summary>
    void SpreaderGoneAfterCake()
    {
        speaderNub = CakeDone;
        Play("voice/23");
        if (tool_full.IsAlive()) tool_full.Play();
        Play("magic/magic_level");
        NextStep(StartDec, 0.3f);
    }

    static void SetAlpha(Transform? t, float alpha)
    {
        if (t.IsAlive() && t.GetComponent<SpriteRenderer>() is var sr && sr.IsAlive()) sr.color = new Color(1f, 1f, 1f, alpha);
    }
}
