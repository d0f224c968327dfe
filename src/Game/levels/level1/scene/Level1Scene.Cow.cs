using Bone2D;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The cow on the meadow, the bucket and the milk tool.</summary>
    static void BuildCow(Parts p)
    {
        p.Make.Child("Bucket").Active(false);
        p.Make.Child("Cow_P", c =>
        {
            c.Child("Spot");
            c.Child("Cow", cow => cow.Add<SkeletonCharacter>());
            c.Active(false);
        });
    }
}
