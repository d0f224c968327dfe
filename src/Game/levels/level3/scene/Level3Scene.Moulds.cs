namespace Level3;

static partial class Level3Scene
{
    /// <summary>The four candy moulds, each with its six pieces, and their places in a row ("Pos").</summary>
    static void BuildMoulds(Parts p)
    {
        p.Make.Child("Mould", m =>
        {
            for (int i = 0; i < GameViewController.MouldCount; i++)
                m.Child("Mould" + i, one => one.Active(false));
            m.Child("Pos");
        });
    }
}
