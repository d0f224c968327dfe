namespace Level3;

static partial class Level3Scene
{
    /// <summary>The syrup: the stove with its button and the pot on it; the shovel, the spoon and the timer bar.</summary>
    static void BuildSyrup(Parts p)
    {
        p.Make.Child("Pot", holder =>
        {
            holder.Child("Oven", o => o.Active(false));
            holder.Child("Pot", o => o.Active(false));
        });
    }
}
