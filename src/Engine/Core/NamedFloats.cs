using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A handful of floats by name (ordinal), searched in order. Plain code, so it is compiled ahead with the engine where
/// a dictionary over floats was compiled at its first use in play. A value type held in a (non-readonly) field of its
/// owner: copying it shares the arrays, so an owner's copy takes <see cref="Copy"/>.
/// </summary>
internal struct NamedFloats
{
    string[] _names;
    float[] _values;
    int _count;

    [MethodImpl(HotPath.Compile)]
    public readonly int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < _count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public readonly bool TryGet(string name, out float value)
    {
        var i = IndexOf(name);
        value = i >= 0 ? _values[i] : 0f;
        return i >= 0;
    }

    /// <summary>Sets the value, adding the name when it is new.</summary>
    public void Set(string name, float value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            if (_names == null || _count == _names.Length)
            {
                var size = Math.Max(2, _count * 2);
                var names = new string[size];
                var values = new float[size];
                for (var k = 0; k < _count; k++) { names[k] = _names![k]; values[k] = _values[k]; }
                _names = names;
                _values = values;
            }
            i = _count++;
            _names[i] = name;
        }
        _values[i] = value;
    }

    /// <summary>Sets the value at an index <see cref="IndexOf"/> gave.</summary>
    public readonly void SetAt(int index, float value) => _values[index] = value;

    /// <summary>The same names and values in arrays of its own.</summary>
    public readonly NamedFloats Copy()
    {
        var copy = new NamedFloats();
        for (var i = 0; i < _count; i++) copy.Set(_names[i], _values[i]);
        return copy;
    }
}
