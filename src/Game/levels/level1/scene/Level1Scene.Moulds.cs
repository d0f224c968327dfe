namespace Level1;

static partial class Level1Scene
{
    /// <summary>The moulds: the batter dispenser, the three shape buttons and the moulds with their places.</summary>
    static void BuildMoulds(Parts p)
    {
        var make = p.Make;
        make.Child("MachineEgg");
        make.Child("PatternBtn");
        make.Child("Pattern", n => n.Child("PatternGroup"));
    }
}
