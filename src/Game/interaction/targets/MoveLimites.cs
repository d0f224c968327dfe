namespace Game.Interaction;

/// <summary>Stops a listener's drag (bound to a listener event in the scene): the held sprite no longer follows.</summary>
public class MoveLimites : Behaviour
{
    public void OutColliLimitMOve(SpriteDragHoverListener? sp2)
    {
        if (sp2.IsAlive() && sp2!.dragger.IsAlive()) sp2.dragger!.enabled = false;
    }
}
