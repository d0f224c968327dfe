namespace Level4;

static partial class Level4Scene
{
    /// <summary>The stove with its knob and flame, the pot for the eggs and the meat.</summary>
    static void BuildStove(Parts p)
    {
        p.Make.Child("Guo", g =>
        {
            g.Child("Btn");
            g.Child("StartPos");
            g.Child("Part", f => f.Add<ParticleSystem>(s => s.main.playOnAwake = false));
            g.Active(false);
        });
        p.Make.Child("Pan").Active(false);
        p.Make.Child("Meat").Active(false);
    }
}
