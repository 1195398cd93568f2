/*
 * Turns a data node into a finished value by testing the wanted type against a fixed series of
 * kinds. ValueBinder.Compile calls Convert first, after handling null nodes and unwrapping
 * nullable types, and keeps the result as a constant for later copies. A null result sends Compile
 * on to references, lists and composite objects, while data that has the right kind of type but a
 * bad value throws an error tied to its node.
 */
using System.Numerics;
using Academy.Engine.Mathematics;

namespace Academy.Engine.Data;

/// <summary>
/// The data values every built copy may share: ones that cannot be changed in place (numbers, strings, enums,
/// vectors, colours) and ones shared by design (templates, settings assets).
/// </summary>
internal static class SharedValues
{
    /// <summary>The value, or null when <paramref name="type"/> is not one of these kinds.</summary>
    public static object? Convert(DataNode node, Type type, ContentCatalog content)
    {
        if (type == typeof(string))
        {
            return node.AsString();
        }

        if (type == typeof(bool))
        {
            return node.AsBool();
        }

        if (type == typeof(int))
        {
            // InRange has already refused anything an int cannot hold, so a bad number is reported
            // as a data error and not as an OverflowException from the cast.
            return checked((int)InRange(node, int.MinValue, int.MaxValue));
        }

        if (type == typeof(long))
        {
            return node.AsInteger();
        }

        if (type == typeof(float))
        {
            return (float)node.AsNumber();
        }

        if (type == typeof(double))
        {
            return node.AsNumber();
        }

        if (type.IsEnum)
        {
            return ToEnum(node, type);
        }

        // Vectors are matched here as arrays of numbers; left to Compile, these structs would be
        // bound member by member from a data object.
        if (type == typeof(Vector2))
        {
            var v = Numbers(node, 2, 2);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = Numbers(node, 3, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = Numbers(node, 4, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            var v = Numbers(node, 3, 4);
            // Three numbers are Euler angles; four are x, y, z, w, normalized so that rounded
            // figures in the data still give a unit rotation.
            return v.Length == 3 ? VectorMath.FromEuler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        }

        if (type == typeof(Color))
        {
            return ToColor(node);
        }

        if (type == typeof(Template))
        {
            var name = node.AsString();
            return content.FindTemplate(name) ?? throw node.Error("no template is named \"" + name + "\"");
        }

        if (typeof(SettingsAsset).IsAssignableFrom(type))
        {
            var name = node.AsString();
            var asset = content.FindAsset(name) ?? throw node.Error("no settings asset is named \"" + name + "\"");
            // The asset may be of a subclass of the member's type; an unrelated one is refused
            // here, before a setter could fail on it.
            return type.IsInstanceOfType(asset) ? asset : throw node.Error("\"" + name + "\" is a " + asset.GetType().Name + ", not a " + type.Name);
        }

        return null;
    }

    private static long InRange(DataNode node, long min, long max)
    {
        var value = node.AsInteger();
        if (value < min || value > max)
        {
            throw node.Error("the number is out of range");
        }

        return value;
    }

    /// <summary>
    /// Both bounds are inclusive, and equal bounds ask for an exact count, which also shortens the
    /// error text.
    /// </summary>
    private static float[] Numbers(DataNode node, int min, int max)
    {
        var items = node.ExpectArray().Items;
        if (items.Count < min || items.Count > max)
        {
            throw node.Error(min == max
                ? "expected " + min.ToString(System.Globalization.CultureInfo.InvariantCulture) + " numbers"
                : "expected " + min.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to " + max.ToString(System.Globalization.CultureInfo.InvariantCulture) + " numbers");
        }

        var values = new float[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            values[i] = (float)items[i].AsNumber();
        }

        return values;
    }

    private static object ToEnum(DataNode node, Type type)
    {
        if (node.Kind == DataKind.Number)
        {
            var value = Enum.ToObject(type, node.AsInteger());
            // ToObject accepts any number, so IsDefined does the checking: with members 1 and 2
            // only, 3 is refused even on a flags enum.
            return Enum.IsDefined(type, value) ? value : throw node.Error(node.Text + " is not a " + type.Name);
        }

        var text = node.AsString();
        // TryParse also reads numbers in text, so "7" would pass without being a member; the digit
        // test turns it down, and trimming the minus does the same for "-7".
        if (Enum.TryParse(type, text, ignoreCase: false, out var parsed) && !char.IsDigit(text.TrimStart('-')[0]))
        {
            return parsed!;
        }

        throw node.Error("\"" + text + "\" is not a " + type.Name + " (expected one of: " + string.Join(", ", Enum.GetNames(type)) + ")");
    }

    private static Color ToColor(DataNode node)
    {
        if (node.Kind == DataKind.String)
        {
            return Color.TryParseHex(node.Text!, out var hex) ? hex : throw node.Error("expected a colour such as \"#rrggbb\" or \"#rrggbbaa\"");
        }

        var v = Numbers(node, 3, 4);
        // Three numbers give an opaque colour; a fourth is the alpha.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }
}
