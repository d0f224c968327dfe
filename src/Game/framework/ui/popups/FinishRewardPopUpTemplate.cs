namespace Game.Framework;

/// <summary>
/// The spin-wheel popup: a dimmer, a box with the wheel (a rimmed disc of six coloured sectors, each with its prize picture,
/// turning together), a marker at the top, the spin button in the middle and a close button; and, hidden in
/// front, the dimming layer with the light spot the won prize flies to.
/// </summary>
public static class FinishRewardPopUpTemplate
{
    const string Pictures = "images/popup/";
    const float Radius = 230f;

    static readonly Color[] SectorColors =
    {
        Color.FromHex("#FF8A80"), Color.FromHex("#FFD54F"), Color.FromHex("#AED581"),
        Color.FromHex("#4FC3F7"), Color.FromHex("#BA68C8"), Color.FromHex("#FFB74D"),
    };

    const string Disc = "images/particles/hard_round";

    static readonly string[] PrizePictures =
    {
        Pictures + "congratulation_trophy", "images/home/gift", Pictures + "tip_icon",
        "images/home/cake", Pictures + "rateus_second_happy", Pictures + "confirm_home",
    };

    [Template("FinishRewardPopUp")]
    static void Build(Node root)
    {
        root.Stretch();
        var popup = root.Add<FinishRewardPopUp>();
        root.UiChild("mask", m => popup.mask = m.Stretch().Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0.5f); i.raycastTarget = true; }));
        root.UiChild("container", box =>
        {
            popup.container = box.Box(0, 0, 660, 760).Rect();
            box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(Pictures + "panel"); i.raycastTarget = false; });
            UiBuild.Label(box, "title", "Spin the wheel!", 0, 320, 560, 90, 56);
            box.UiChild("wheel", wheel =>
            {
                wheel.Box(0, -40, 2 * Radius, 2 * Radius);
                popup.spinContent = wheel.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(Disc); i.color = UiBuild.Ink; i.raycastTarget = false; });
                for (int k = 0; k < 6; k++) Sector(wheel, k);
                wheel.UiChild("content", c =>
                {
                    c.Box(0, 0, 2 * Radius, 2 * Radius);
                    popup.content = c.Object;
                    // Prize i sits 60° × i anticlockwise from the top, so a clockwise turn of 60° × i brings it under the marker.
                    for (int k = 0; k < 6; k++)
                    {
                        float a = 60f * k * Mathf.Deg2Rad;
                        c.PictureBox("prize" + k, PrizePictures[k], -MathF.Sin(a) * Radius * 0.62f, MathF.Cos(a) * Radius * 0.62f, 96, 96);
                    }
                });
            });
            box.UiChild("marker", m => m.Box(0, -40 + Radius + 12, 36, 48).Add<Image>(i => { i.color = UiBuild.Ink; i.raycastTarget = false; }));
            box.UiChild("btnSpin", b =>
            {
                b.Box(0, -40, 150, 150);
                popup.btnSpin = b.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(Pictures + "btn_ok"); i.preserveAspect = true; });
                b.Add<Button>(btn => { btn.targetGraphic = popup.btnSpin; btn.onClick.AddPersistentListener(popup.OnClickSpin); });
            });
            box.UiChild("btnClose", b =>
            {
                b.Box(290, 340, 100, 100);
                var image = b.Add<Image>(i => i.sprite = Resources.Load<Sprite>(Pictures + "btn_close"));
                b.Add<Button>(btn => { btn.targetGraphic = image; btn.onClick.AddPersistentListener(popup.Close); });
            });
        });
        root.UiChild("finishMask", f =>
        {
            popup.finishMask = f.Stretch().Object;
            f.Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0.7f); i.raycastTarget = true; });
            f.UiChild("lightImage", l =>
            {
                popup.lightImage = l.Box(0, 120, 300, 300).Object;
                l.Add<Image>(i => { i.sprite = Resources.Load<Sprite>("images/map/level_shine"); i.raycastTarget = false; });
            });
            f.Active(false);
        });
        // Fast at first, slowing to a gentle stop.
        popup.spineCurveEase = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.5f), new Keyframe(0.6f, 0.92f, 0.5f, 0.5f), new Keyframe(1f, 1f, 0f, 0f));
        popup.particles = Array.Empty<ParticleSystem>();
    }

    /// <summary>Sector k: a sixth of a disc, from 30° before to 30° after its prize's direction.</summary>
    static void Sector(Node wheel, int k)
    {
        wheel.UiChild("sector" + k, s =>
        {
            s.Stretch().Rotate(60f * k - 30f);
            s.Rect().sizeDelta = new Vector2(-16f, -16f);         // a rim of the wheel's colour shows round the sectors
            s.Add<Image>(i =>
            {
                i.sprite = Resources.Load<Sprite>(Disc);
                i.color = SectorColors[k];
                i.type = Image.Type.Filled;
                i.fillMethod = Image.FillMethod.Radial360;
                i.fillOrigin = (int)Image.Origin360.Top;
                i.fillClockwise = false;
                i.fillAmount = 1f / 6f;
                i.raycastTarget = false;
            });
        });
    }
}
