namespace Engine;

public enum ParticleSystemSimulationSpace { Local = 0, World = 1 }

/// <summary>What a system does to its object once it has stopped and its last particle died.</summary>
public enum ParticleSystemStopAction { None = 0, Disable = 1, Destroy = 2 }

public enum ParticleSystemStopBehavior { StopEmittingAndClear = 0, StopEmitting = 1 }

public enum ParticleSystemShapeType { Circle, Cone, Box, Edge }

/// <summary>The system's timing and the start values of each particle. Rotations are in degrees, sizes in world units.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    /// <summary>Starts a new cycle after each one; otherwise emission ends after <see cref="duration"/>.</summary>
    public bool loop = true;
    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;
    public MinMax startLifetime = 5f;
    public MinMax startSpeed = 5f;
    public MinMax startSize = 1f;
    public MinMax startRotation = 0f;
    public MinMaxColor startColor = Color.white;
    /// <summary>Multiplies the standard gravity of 9.81 units/s² pulling along world −y.</summary>
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public int maxParticles = 1000;
    /// <summary>Plays the system (and its child systems) each time it is enabled.</summary>
    public bool playOnAwake = true;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

    public bool looping { get => loop; set => loop = value; }
}

/// <summary>A count of particles emitted at once at a time of each cycle.</summary>
[Serializable]
public struct Burst
{
    public Burst(float time, int count) { this.time = time; this.count = count; }

    public float time;
    public int count;
}

[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;
    /// <summary>Particles per second.</summary>
    public float rateOverTime = 10f;
    public List<Burst> bursts = new();

    public void SetBursts(params Burst[] list)
    {
        bursts.Clear();
        bursts.AddRange(list);
    }
}

/// <summary>
/// Where particles are born and which way they fly, in the system's local XY plane: a circle (outwards,
/// within <see cref="arc"/> degrees from +x), a cone opening along +y (<see cref="angle"/> degrees from the
/// axis, base of <see cref="radius"/>), a box (size <see cref="scale"/>, flying along +y) or an edge
/// (a line of length 2 × radius along x, flying along +y). Disabled: from the centre along +y.
/// </summary>
[Serializable]
public sealed class ShapeModule
{
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    public float radius = 1f;
    public float angle = 25f;
    public float arc = 360f;
    public Vector3 scale = Vector3.One;
}

[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    /// <summary>Multiplies the start colour, over the life from 0 (birth) to 1 (death).</summary>
    public Gradient color = new();
}

[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    /// <summary>Multiplies the start size, over the life from 0 (birth) to 1 (death).</summary>
    public AnimationCurve size = AnimationCurve.Constant(0f, 1f, 1f);
}

/// <summary>Frames of a sheet of tiles (left to right, top row first) shown over the life of each particle.</summary>
[Serializable]
public sealed class TextureSheetAnimationModule
{
    public bool enabled;
    public int numTilesX = 1;
    public int numTilesY = 1;
    /// <summary>The frame as a fraction of the sheet (0 first tile, 1 past the last) over the life.</summary>
    public AnimationCurve frameOverTime = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>How many times the sheet plays over one life.</summary>
    public int cycleCount = 1;

    /// <summary>The tile shown at a point of life in [0, 1].</summary>
    public int FrameAt(float life)
    {
        int tiles = Math.Max(1, numTilesX) * Math.Max(1, numTilesY);
        float f = frameOverTime.Evaluate(life * Math.Max(1, cycleCount) % 1f);
        return Math.Clamp((int)MathF.Floor(f * tiles), 0, tiles - 1);
    }
}
