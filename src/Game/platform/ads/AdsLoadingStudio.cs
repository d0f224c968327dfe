namespace Game.Platform;

/// <summary>The look of the ad loading layer: 1 the studio-branded one, anything else the plain one.</summary>
public enum AdsLoadingStudio
{
    Default = 0,
    WavTorin = 1,
}
