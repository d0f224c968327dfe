namespace Game.Levels;

/// <summary>How a decoration category puts its choice on the cake.</summary>
public enum DecorKind
{
    /// <summary>One target that takes the chosen look (the cream coat, the table, a border, the drink).</summary>
    Single,
    /// <summary>A group of slots filled one after the other, the oldest refilled first (tops, sides, candles ...).</summary>
    Slots,
}

/// <summary>The praise line a choice asks for.</summary>
public enum DecorPraise
{
    /// <summary>A "yummy" word, on every other choice.</summary>
    Eatable,
    /// <summary>The next praise word of the cycle.</summary>
    Award,
}

/// <summary>Which part of a placed slot piece draws one order above it.</summary>
public enum DecorOverlay
{
    None,
    /// <summary>The slot's first child (a candle's flame).</summary>
    SlotFirstChild,
    /// <summary>The carrier's first child (a sparkling candle's sparkle).</summary>
    CarrierFirstChild,
}

/// <summary>What a choice writes to the log before it is placed.</summary>
public enum DecorLog
{
    None,
    /// <summary>The resource path the icon names.</summary>
    Path,
    /// <summary>The icon's name.</summary>
    Icon,
}

/// <summary>
/// One category of the decoration: the option group of the bottom bar (whose name is also the suffix of its
/// "OnChange" handler), where the choice goes, where its pictures are, and what its "none" icon does.
/// </summary>
public sealed class DecorCategory
{
    public DecorCategory(string group, DecorKind kind, Func<Transform?> target, Func<string, string> spritePath)
    {
        Group = group;
        Kind = kind;
        Target = target;
        SpritePath = spritePath;
    }

    /// <summary>The option group's name; its "none" icon is named this + "_0".</summary>
    public string Group { get; }
    public DecorKind Kind { get; }
    /// <summary>The single target, or the group object that holds the slots.</summary>
    public Func<Transform?> Target { get; }
    /// <summary>The resource path of the look an icon names (the icon's object name is the argument).</summary>
    public Func<string, string> SpritePath { get; }

    /// <summary>How many slots the group has (<see cref="DecorKind.Slots"/>).</summary>
    public int Slots { get; init; }
    /// <summary>The picture the flying icon shows instead of the look itself, or null for the look.</summary>
    public Func<string, string>? FlyingIconPath { get; init; }
    public float EndScale { get; init; } = 1f;
    public float StartScale { get; init; } = 1f;
    public DecorPraise Praise { get; init; } = DecorPraise.Eatable;
    /// <summary>Each slot carries its picture on its first child rather than on itself.</summary>
    public bool CarrierIsFirstChild { get; init; }
    public DecorOverlay Overlay { get; init; }
    /// <summary>The object whose 2D box collider keeps a placed slot piece in while it is dragged.</summary>
    public Func<Transform?>? DragZone { get; init; }
    /// <summary>The "none" icon copies the picture of this object back onto the target, with a squash; null: it hides the target.</summary>
    public Func<Transform?>? NoneRestoresFrom { get; init; }
    /// <summary>The "none" icon also shows this object (the plain cake under a coat).</summary>
    public Func<Transform?>? NoneShows { get; init; }
    /// <summary>A choice other than "none" hides this object before its icon flies.</summary>
    public Func<Transform?>? ChoiceHides { get; init; }
    /// <summary>The category is passed over in both directions while this says so.</summary>
    public Func<bool>? Skipped { get; init; }
    public DecorLog Log { get; init; }

    public string NoneIcon => Group + "_0";
}

/// <summary>A change of the placed pieces when the player steps to another category.</summary>
public enum DecorSwitchKind
{
    /// <summary>The group object is shown.</summary>
    Show,
    /// <summary>The group's own box collider (its drag zone) goes on or off.</summary>
    GroupCollider,
    /// <summary>The box collider of each slot goes on or off.</summary>
    SlotColliders,
    /// <summary>The world drag of each slot goes on or off.</summary>
    SlotDrags,
}

/// <summary>One change of <see cref="DecorSwitchKind"/> on one group.</summary>
public readonly record struct DecorSwitch(DecorSwitchKind Kind, Func<Transform?> Group, bool On = true)
{
    public static DecorSwitch Show(Func<Transform?> group) => new(DecorSwitchKind.Show, group);
    public static DecorSwitch Zone(Func<Transform?> group, bool on) => new(DecorSwitchKind.GroupCollider, group, on);
    public static DecorSwitch Slots(Func<Transform?> group, bool on) => new(DecorSwitchKind.SlotColliders, group, on);
    public static DecorSwitch Drags(Func<Transform?> group, bool on) => new(DecorSwitchKind.SlotDrags, group, on);
}

/// <summary>
/// A cake level's decoration: its categories in bar order, which pieces can be picked up as the player steps
/// through them, and what the last Next starts.
/// </summary>
public sealed class DecorTable
{
    public DecorTable(DecorCategory[] categories, Action intoParty)
    {
        Categories = categories;
        IntoParty = intoParty;
    }

    public DecorCategory[] Categories { get; }
    /// <summary>What Next in the last category starts (the party).</summary>
    public Action IntoParty { get; }
    /// <summary>The changes made by Next, by the category being left.</summary>
    public Dictionary<int, DecorSwitch[]> OnNext { get; init; } = new();
    /// <summary>The changes made by Before, by the category arrived at.</summary>
    public Dictionary<int, DecorSwitch[]> OnBefore { get; init; } = new();
    /// <summary>Before opens the bar of the category arrived at before it makes its changes (else after).</summary>
    public bool BeforeOpensBarFirst { get; init; }
    /// <summary>Before writes the category arrived at to the log.</summary>
    public bool BeforeLogsCategory { get; init; }

    public int IndexOf(string group) => Array.FindIndex(Categories, c => c.Group == group);
}
