using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace QuillmarkLibrary.Extensions;

public static class StringExtensionMethods
{
    // An opening brace, one or more characters that are not a closing brace, a closing brace.
    private static readonly Regex Placeholder = new("({)([^}]+)(})", RegexOptions.CultureInvariant);

    /// <summary>The first <paramref name="maxLength"/> UTF-16 code units, or the text unchanged when shorter, empty or absent.</summary>
    public static string Truncate(this string value, int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (string.IsNullOrEmpty(value) || maxLength >= value.Length) return value;
        return value[..maxLength];
    }

    /// <summary><see cref="ToString(object, string, IFormatProvider?)"/> in the current culture.</summary>
    public static string ToString(this object anObject, string aFormat) => anObject.ToString(aFormat, null);

    /// <summary>
    /// Fills "{member}" and "{member:format}" placeholders from the public properties (first) or fields
    /// of <paramref name="anObject"/>, names matched exactly. A placeholder naming no member stays as
    /// it is. An absent object, an absent member value, or a format text on a value that cannot take
    /// one, is an error. Looks members up on every call: for occasional text, not per frame.
    /// </summary>
    public static string ToString(this object anObject, string aFormat, IFormatProvider? formatProvider)
    {
        ArgumentNullException.ThrowIfNull(anObject);
        ArgumentNullException.ThrowIfNull(aFormat);
        var type = anObject.GetType();
        var result = new StringBuilder();
        int p = 0;
        foreach (Match m in Placeholder.Matches(aFormat))
        {
            result.Append(aFormat, p, m.Index - p);
            var inner = m.Groups[2].Value;
            int colon = inner.IndexOf(':');
            var name = colon < 0 ? inner : inner[..colon];
            var format = colon < 0 ? "" : inner[(colon + 1)..];

            if (TryGetMember(type, anObject, name, out var value))
            {
                if (value is null)
                    throw new FormatException($"Member '{name}' of {type.Name} has no value to put in \"{aFormat}\".");
                if (format.Length == 0) result.Append(value);
                else if (value is IFormattable formattable) result.Append(formattable.ToString(format, formatProvider));
                else throw new FormatException($"Member '{name}' of {type.Name} is a {value.GetType().Name}, which takes no format text (\"{format}\").");
            }
            else
            {
                result.Append('{').Append(inner).Append('}');
            }
            p = m.Index + m.Length;
        }
        result.Append(aFormat, p, aFormat.Length - p);
        return result.ToString();
    }

    private static bool TryGetMember(Type type, object target, string name, out object? value)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        var property = type.GetProperties(flags).FirstOrDefault(pi => pi.Name == name && pi.GetIndexParameters().Length == 0 && pi.CanRead);
        if (property is not null)
        {
            value = property.GetValue(property.GetMethod!.IsStatic ? null : target);
            return true;
        }
        var field = type.GetField(name, flags);
        if (field is not null)
        {
            value = field.GetValue(field.IsStatic ? null : target);
            return true;
        }
        value = null;
        return false;
    }
}
