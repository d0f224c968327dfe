namespace Engine;

/// <summary>
/// A shader plus named values. The usual names: "_Color" (tint), "_MainTex" (main texture), "_Alpha" (opacity
/// factor), "_BlendSrc"/"_BlendDst" (blend factor codes, see <see cref="BlendFactor"/>). Copies made by
/// <c>new Material(source)</c> or Instantiate keep the shader and all values.
/// </summary>
public sealed class Material : MaterialProperties, ICloneableAsset
{
    Shader _shader;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
        shader.InitialiseDefaults(this);
    }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        renderQueue = source.renderQueue;
        CopyValuesFrom(source);
    }

    public Shader shader
    {
        get => _shader;
        set
        {
            if (value == null) return;
            _shader = value;
            value.InitialiseDefaults(this);
            version++;
        }
    }

    public int renderQueue { get; set; } = 3000;
    public int passCount => 1;

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? mainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    /// <summary>True when the value is set on the material or the shader declares it.</summary>
    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name) || _shader.Declares(name);

    public bool HasProperty(int nameID) => HasProperty(ShaderProperty.ToName(nameID));

    public void CopyPropertiesFromMaterial(Material other) => CopyValuesFrom(other);

    /// <summary>Selects this material for the following immediate-mode drawing (<see cref="GL"/>).</summary>
    public bool SetPass(int pass)
    {
        RenderService.Current.Immediate.SetMaterial(this);
        return true;
    }

    // Cache of a runtime-effect shader built from this material's values (see RuntimeEffectShader).
    internal object? EffectCache;

    public EngineObject CloneAsset() => new Material(this);

    protected override void OnAssetDestroyed()
    {
        (EffectCache as IDisposable)?.Dispose();
        EffectCache = null;
    }
}
