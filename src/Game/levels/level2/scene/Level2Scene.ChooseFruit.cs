namespace Level2;

static partial class Level2Scene
{
    /// <summary>The fruit choice: the nine fruits to pick from and the four baskets.</summary>
    static void BuildChooseFruit(Parts p)
    {
        p.Make.Child("ChooseFruit").Active(false);
        p.Make.Child("Basket").Active(false);
    }
}
