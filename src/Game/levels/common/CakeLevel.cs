using Game.LevelFrame;

namespace Game.Levels;

/// <summary>
/// What the decoration and the party of a cake level need of its view controller beyond the view's public
/// toolbox: the current decoration category, the draw-order counter of placed pieces, and the two shared
/// particle systems. A cake level's view controller implements it (explicitly) and hands itself to
/// <see cref="CakeDecorator"/> and <see cref="CakeParty"/>.
/// </summary>
public interface ICakeLevel
{
    /// <summary>The level's view controller.</summary>
    BaseGameViewController View { get; }

    /// <summary>The decorated cake's root ("Dec"), which squashes when a piece lands.</summary>
    Transform? Decorated { get; }

    /// <summary>The decoration category now on show (the index of the bottom option group in the bar).</summary>
    int Category { get; set; }

    /// <summary>The sorting order given to the last placed decoration.</summary>
    int OrderLayer { get; set; }

    /// <summary>The small sparkle that shows while a choice is on screen ("Particles/Tool_Small").</summary>
    ParticleSystem? SmallSparkle { get; }

    /// <summary>The full-screen burst ("Particles/Tool_Full").</summary>
    ParticleSystem? FullBurst { get; }
}
