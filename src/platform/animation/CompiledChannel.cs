using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Animation;

// One channel's keys in arrays, for evaluation without allocation.
internal sealed class CompiledChannel
{
    private readonly float[] _times;
    private readonly Vector3[] _values;

    public CompiledChannel(List<AnimationKey> keys)
    {
        _times = new float[keys.Count];
        _values = new Vector3[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }
    }

    // Linear between keys; the first value before the first key, the last after the last.
    public Vector3 Evaluate(float time)
    {
        var last = _times.Length - 1;
        if (time <= _times[0])
        {
            return _values[0];
        }

        if (time >= _times[last])
        {
            return _values[last];
        }

        var i = Paths.SortedSearch.Find(_times, time);
        if (i >= 0)
        {
            // Keys sharing a time make a step: take the last of them.
            while (i < last && _times[i + 1] == time)
            {
                i++;
            }

            return _values[i];
        }

        var next = ~i;
        var previous = next - 1;
        var span = _times[next] - _times[previous];
        var t = span > 0 ? (time - _times[previous]) / span : 1f;
        return PortableMath.Lerp(_values[previous], _values[next], t);
    }
}
