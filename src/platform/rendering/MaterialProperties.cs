using System.Numerics;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// Named colour, vector and float values, by name or by <see cref="ShaderProperty"/> id. Colours and vectors share
/// one slot (a colour read as a vector is (R, G, B, A)); a float is stored as (value, 0, 0, 0) and a float read of a
/// colour or vector gives its first component. Reading a missing property gives transparent black, a zero vector or 0.
/// Lookups allocate nothing; a handful of properties is expected, kept in a small array.
/// </summary>
public abstract class MaterialProperties
{
    private int[] _ids = new int[4];
    private Vector4[] _values = new Vector4[4];
    private int _count;

    /// <summary>Counts changes to the values; a backend or a cache compares it with the last one it saw.</summary>
    public int Version { get; private set; }

    /// <summary>How many properties are set.</summary>
    public int PropertyCount => _count;

    /// <summary>True when the property is set.</summary>
    public bool HasProperty(string name) => IndexOf(ShaderProperty.ToId(name)) >= 0;

    /// <summary>True when the property with this id is set.</summary>
    public bool HasProperty(int id) => IndexOf(id) >= 0;

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => Set(ShaderProperty.ToId(name), value.ToVector4());

    /// <summary>Sets a colour property by id.</summary>
    public void SetColor(int id, Color value) => Set(id, value.ToVector4());

    /// <summary>The colour property, or transparent black when it is not set.</summary>
    public Color GetColor(string name) => Color.FromVector4(Get(ShaderProperty.ToId(name)));

    /// <summary>The colour property with this id, or transparent black when it is not set.</summary>
    public Color GetColor(int id) => Color.FromVector4(Get(id));

    /// <summary>Sets a four-component vector property.</summary>
    public void SetVector(string name, Vector4 value) => Set(ShaderProperty.ToId(name), value);

    /// <summary>Sets a four-component vector property by id.</summary>
    public void SetVector(int id, Vector4 value) => Set(id, value);

    /// <summary>The vector property, or zero when it is not set.</summary>
    public Vector4 GetVector(string name) => Get(ShaderProperty.ToId(name));

    /// <summary>The vector property with this id, or zero when it is not set.</summary>
    public Vector4 GetVector(int id) => Get(id);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => Set(ShaderProperty.ToId(name), new Vector4(value, 0f, 0f, 0f));

    /// <summary>Sets a float property by id.</summary>
    public void SetFloat(int id, float value) => Set(id, new Vector4(value, 0f, 0f, 0f));

    /// <summary>The float property, or 0 when it is not set.</summary>
    public float GetFloat(string name) => Get(ShaderProperty.ToId(name)).X;

    /// <summary>The float property with this id, or 0 when it is not set.</summary>
    public float GetFloat(int id) => Get(id).X;

    /// <summary>The value with this id as a vector; false (and zero) when it is not set.</summary>
    public bool TryGetVector(int id, out Vector4 value)
    {
        var i = IndexOf(id);
        value = i >= 0 ? _values[i] : default;
        return i >= 0;
    }

    /// <summary>The colour with this id; false (and transparent black) when it is not set.</summary>
    public bool TryGetColor(int id, out Color value)
    {
        var found = TryGetVector(id, out var v);
        value = Color.FromVector4(v);
        return found;
    }

    /// <summary>Removes a property; false when it was not set.</summary>
    public bool RemoveProperty(string name)
    {
        var i = IndexOf(ShaderProperty.ToId(name));
        if (i < 0)
        {
            return false;
        }

        _count--;
        _ids[i] = _ids[_count];
        _values[i] = _values[_count];
        Version++;
        return true;
    }

    /// <summary>Removes every property.</summary>
    public void ClearProperties()
    {
        _count = 0;
        Version++;
    }

    /// <summary>Makes this set hold exactly the values of <paramref name="source"/>.</summary>
    protected void CopyPropertiesFrom(MaterialProperties source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_ids.Length < source._count)
        {
            _ids = new int[source._ids.Length];
            _values = new Vector4[source._values.Length];
        }

        Array.Copy(source._ids, _ids, source._count);
        Array.Copy(source._values, _values, source._count);
        _count = source._count;
        Version++;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    private Vector4 Get(int id)
    {
        var i = IndexOf(id);
        return i >= 0 ? _values[i] : default;
    }

    private void Set(int id, Vector4 value)
    {
        var i = IndexOf(id);
        if (i < 0)
        {
            if (_count == _ids.Length)
            {
                Array.Resize(ref _ids, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }

            i = _count++;
            _ids[i] = id;
        }

        _values[i] = value;
        Version++;
    }
}
