using System.Globalization;
using System.Text;

namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// One call made on a <see cref="ScriptedPublisherKit"/>: the operation's name and the arguments it was given
/// (callbacks are left out). <see cref="ToString"/> gives a stable text such as <c>ShowInterstitial(-1, false)</c>
/// or <c>IsInSample("easier")</c>, invariant culture, for comparing in tests.
/// </summary>
public sealed class KitCall
{
    /// <summary>Records a call.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public KitCall(string name, params object?[] arguments)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Arguments = arguments ?? [];
    }

    /// <summary>The operation's name, as in <see cref="IPublisherKit"/> (the interval setter is "InterstitialInterval").</summary>
    public string Name { get; }

    /// <summary>The arguments, in order; empty for an operation without any.</summary>
    public IReadOnlyList<object?> Arguments { get; }

    /// <inheritdoc/>
    public override string ToString()
    {
        var text = new StringBuilder(Name).Append('(');
        for (var i = 0; i < Arguments.Count; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(Arguments[i] switch
            {
                null => "null",
                bool b => b ? "true" : "false",
                string s => "\"" + s + "\"",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                var other => other.ToString(),
            });
        }

        return text.Append(')').ToString();
    }
}
