using Game.Interaction;

namespace Level4;

/// <summary>The dressing in the bowl: oil, three squeezes of lemon, an olive, salt and pepper, mixed with the mixer.</summary>
public sealed partial class GameViewController
{
    public void OnOilHover(CollisionTriggerTool c)
    {
    }

    public void OnSaltHover(CollisionTriggerTool c)
    {
    }

    public void OnPepperHover(CollisionTriggerTool c)
    {
    }

    public void OnMixerHover(CollisionTriggerTool c)
    {
    }
}
