namespace Game.Platform;

/// <summary>Shows the desktop host's alerts and toasts in the game.</summary>
public interface IHostPresenter
{
    /// <summary>A message that stays until the player dismisses it.</summary>
    void ShowAlert(string message);

    /// <summary>A short message that goes by itself after about 2 s.</summary>
    void ShowToast(string message);
}

/// <summary>Writes alerts and toasts to the log as information lines; used until a drawn presenter is set.</summary>
public sealed class LogHostPresenter : IHostPresenter
{
    public void ShowAlert(string message) => Log.Info("alert: " + message);
    public void ShowToast(string message) => Log.Info("toast: " + message);
}
