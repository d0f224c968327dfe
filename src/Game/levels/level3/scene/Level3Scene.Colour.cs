using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level3;

static partial class Level3Scene
{
    /// <summary>The colours of the seven bottles on the colour bar, in button order (button i gives the candies frame i − 1).</summary>
    public static readonly Color[] CandyColours =
    {
        Color.FromHex("#F2545B"), Color.FromHex("#FF9F43"), Color.FromHex("#FFC93C"), Color.FromHex("#52C46B"),
        Color.FromHex("#3FA2F6"), Color.FromHex("#9B6BF2"), Color.FromHex("#FF7EB6"),
    };

    /// <summary>Where the colour bar runs across the screen (canvas pixels from the centre) and how far its content slides.</summary>
    public const float ColourBarY = 350f, ColourBarHeight = 180f, ColourContentWidth = 768f + 440f;

    /// <summary>The height of the colouring machine under the shelf (canvas pixels).</summary>
    const float MachineHeight = 230f;

    /// <summary>
    /// The pitch of the bottles along the bar's content and the place of the first: a chosen colour i is brought
    /// under the machine by moving the content to world x −1.2 i − 0.6, so bottle i sits at 1.2 i + 0.6 units from
    /// the content's left edge.
    /// </summary>
    public const float BottlePitch = 120f, BottleOffset = 60f;

    /// <summary>
    /// The colouring: the shelf of colour bottles across the top of the screen, a scroll view whose content slides
    /// under the colouring machine's funnel in the middle; the machine itself hangs under the shelf and pours the
    /// chosen colour onto the mould below it. "NotTouch" covers the tools while the machine works.
    /// </summary>
    static void BuildColour(Parts p)
    {
        var mouldParent = p.Make.Transform.Find("Mould");
        // The bar's own rectangle holds the shelf on top and the machine hanging under it; its origin is its bottom
        // edge, so that when the level sends the bar up out of the screen the machine goes with it.
        var bar = p.Tool("ColorScroll");
        var barRect = bar.Rect();
        barRect.anchorMin = barRect.anchorMax = new Vector2(0.5f, 0.5f);
        barRect.pivot = new Vector2(0.5f, 0f);
        barRect.sizeDelta = new Vector2(768f, ColourBarHeight + MachineHeight);
        barRect.anchoredPosition = new Vector2(0f, ColourBarY - ColourBarHeight / 2f - MachineHeight);
        var scroll = bar.Add<ScrollRect>(s =>
        {
            s.horizontal = true;
            s.vertical = false;
            s.movementType = ScrollRect.MovementType.Unrestricted;
        });
        MachineTool? machine = null;
        bar.UiChild("Viewport", vp =>
        {
            // The shelf across the top; the viewport's origin is its left edge, so the content's local x is 0 when it
            // starts there. The shelf's picture takes the drags that scroll it.
            var rt = vp.Rect();
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0f, 0.5f);
            rt.sizeDelta = new Vector2(0f, ColourBarHeight);
            rt.anchoredPosition = new Vector2(0f, -ColourBarHeight / 2f);
            vp.Add<Image>(i => i.sprite = Picture(Art + "colour_shelf"));
            vp.Add<RectMask2D>();
            scroll.viewport = rt;
            vp.UiChild("Content", content =>
            {
                LeftAligned(content, ColourContentWidth, ColourBarHeight);
                scroll.content = content.Rect();
                content.UiChild("Group", g =>
                {
                    LeftAligned(g, ColourContentWidth, ColourBarHeight);
                    g.Add<AudioSource>(a =>
                    {
                        a.clip = Resources.Load<AudioClip>("sound/colour_machine");
                        a.loop = true;
                        a.playOnAwake = false;
                        a.volume = 0.7f;
                    });
                    g.UiChild("Machine", m =>
                    {
                        m.Box(0f, 0f, 10f, 10f);
                        machine = m.Add<MachineTool>(t =>
                        {
                            t.mould = mouldParent;
                            t.enabled = false;
                        });
                        machine.onSlider.AddPersistentListener(p.View.MachineOnUp);
                    });
                    for (int i = 1; i <= CandyColours.Length; i++)
                    {
                        int k = i;
                        g.UiChild("Colour" + i, b =>
                        {
                            LeftAnchored(b, BottlePitch * k + BottleOffset, -6f, 90f, 140f);
                            b.Scale(ColourButtonScale);
                            b.Add<Image>(im => im.sprite = Picture(Art + "colour_bottle_" + k));
                            b.Add<UITouchScale>(t => t.baseScale = new Vector3(ColourButtonScale));
                            b.UiChild("Chosen", c => c.Box(0f, 0f, 130f, 180f)
                                .Add<Image>(im => { im.sprite = Picture(Art + "colour_chosen"); im.raycastTarget = false; })
                                .gameObject.SetActive(false));
                        });
                    }
                });
                // The hint over the third bottle, which shows whenever a colour may be picked.
                content.UiChild("MachineHand", h =>
                {
                    LeftAnchored(h, BottlePitch * 3 + BottleOffset + 34f, -52f, 100f, 106f);
                    h.Add<Image>(im => { im.sprite = Picture("images/level/hand_tap"); im.raycastTarget = false; });
                    h.Add<HintPulse>();
                    h.Active(false);
                });
            });
        });
        // The machine under the shelf's middle: it stays put while the bottles slide.
        bar.UiChild("Machine", m =>
        {
            var rt = m.Rect();
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
            rt.sizeDelta = new Vector2(260f, MachineHeight);
            rt.anchoredPosition = new Vector2(0f, MachineHeight / 2f + 10f);
            m.Add<Image>(i => { i.sprite = Picture(Art + "colour_machine"); i.raycastTarget = false; });
        });
        bar.Active(false);

        // The stream of colour from the machine's nozzle onto the mould under it, while the machine works.
        p.Make.Child("ColourStream", s =>
        {
            s.At(0f, 0.5f, 0f);
            var ps = LevelBuild.Stream(s, LevelBuild.Sparks + "soft_round", Color.white, rate: 70f, size: 0.2f, speed: 0.6f,
                spread: 0.05f, life: 0.55f, order: 20);
            s.Add<ColourStream>(c => { c.machine = machine; c.stream = ps; c.colours = CandyColours; });
        });

        // The blocker over the tools while the colour bar may not be used.
        var block = p.Tool("NotTouch");
        block.Box(0f, 0f, 768f, 1136f);
        block.Add<Image>(i => { i.sprite = Picture("images/common/clear"); i.color = new Color(1f, 1f, 1f, 0f); });
    }

    /// <summary>The colour buttons' rest scale; a chosen one grows to 1.2.</summary>
    public const float ColourButtonScale = 0.85f;

    /// <summary>A rectangle hanging from its parent's left middle, with its own origin there too.</summary>
    static void LeftAligned(Node n, float width, float height)
    {
        var rt = n.Rect();
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>A rectangle centred at (x, y) from its parent's left middle.</summary>
    static void LeftAnchored(Node n, float x, float y, float width, float height)
    {
        var rt = n.Rect();
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, y);
    }
}
