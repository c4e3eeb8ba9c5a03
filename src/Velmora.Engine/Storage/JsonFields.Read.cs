using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Velmora.Engine.Core;

namespace Velmora.Engine.Storage;

public static partial class JsonFields
{
    /// <summary>
    /// Overwrites target's fields from a JSON object text: each member naming a field replaces it, a field the text
    /// does not name keeps its value, an unknown member or one of the wrong kind is skipped. An empty text changes
    /// nothing; a text that is not one JSON object throws a JsonException before any field changes.
    /// </summary>
    public static void Overwrite(object target, string json, IAssetResolver? resolver)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The stored form of an object must be a JSON object.");
        }
        OverwriteObject(target, doc.RootElement, resolver);
        (target as IStoredForm)?.AfterOverwrite();
    }

    private static void OverwriteObject(object target, JsonElement element, IAssetResolver? resolver)
    {
        FieldInfo[] fields = StoredFields(target.GetType());
        foreach (JsonProperty member in element.EnumerateObject())
        {
            FieldInfo? field = Find(fields, member.Name);
            if (field is null)
            {
                continue;
            }
            object? current = field.GetValue(target);
            if (TryRead(field.FieldType, member.Value, current, resolver, out object? value))
            {
                field.SetValue(target, value);
            }
        }
    }

    private static FieldInfo? Find(FieldInfo[] fields, string name)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            if (string.Equals(fields[i].Name, name, StringComparison.Ordinal))
            {
                return fields[i];
            }
        }
        return null;
    }

    // False leaves the field as it is: a member of the wrong kind, an unknown asset name, a number out of range.
    private static bool TryRead(Type type, JsonElement element, object? current, IAssetResolver? resolver, out object? value)
    {
        value = null;
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            // A null clears a reference; a text is never absent and a value type cannot be null.
            return nullable is not null || (!type.IsValueType && type != typeof(string));
        }
        type = nullable ?? type;
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                return false;
            }
            // An unknown name, or the empty name of an asset made without one, keeps the reference the object has.
            value = resolver?.Find(element.GetString()!, type);
            return value is not null;
        }
        if (type == typeof(string))
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                return false;
            }
            value = element.GetString();
            return true;
        }
        if (type == typeof(char))
        {
            if (element.ValueKind != JsonValueKind.String || element.GetString() is not { Length: 1 } one)
            {
                return false;
            }
            value = one[0];
            return true;
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return false;
            }
            value = element.GetBoolean();
            return true;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (!TryReadDouble(element, out double d))
            {
                return false;
            }
            // Boxed apart: a conditional of float and double would box both as double.
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (type == typeof(decimal))
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDecimal(out decimal m))
            {
                return false;
            }
            value = m;
            return true;
        }
        if (type.IsEnum || (type.IsPrimitive && type != typeof(nint) && type != typeof(nuint)))
        {
            return TryReadWhole(type, element, out value);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion))
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            value = ReadVector(type, element, current);
            return true;
        }
        if (ElementType(type) is Type itemType)
        {
            if (element.ValueKind != JsonValueKind.Array)
            {
                return false;
            }
            value = ReadList(type, itemType, element, current as IList, resolver);
            return true;
        }
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        object record = current ?? Activator.CreateInstance(type)!;
        OverwriteObject(record, element, resolver);
        value = record;
        return true;
    }

    private static bool TryReadDouble(JsonElement element, out double d)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return element.TryGetDouble(out d);
        }
        d = 0;
        return element.ValueKind == JsonValueKind.String &&
               double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d);
    }

    private static bool TryReadWhole(Type type, JsonElement element, out object? value)
    {
        value = null;
        // Data files may name an enumeration's value instead of giving its number.
        if (type.IsEnum && element.ValueKind == JsonValueKind.String)
        {
            string? name = element.GetString();
            if (name is not null && Enum.IsDefined(type, name))
            {
                value = Enum.Parse(type, name);
                return true;
            }
            return false;
        }
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }
        Type underlying = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        try
        {
            // A whole number may be written with a fraction or an exponent; the fraction is dropped.
            object number = element.TryGetInt64(out long whole)
                ? Convert.ChangeType(whole, underlying, CultureInfo.InvariantCulture)
                : element.TryGetUInt64(out ulong big)
                    ? Convert.ChangeType(big, underlying, CultureInfo.InvariantCulture)
                    : Convert.ChangeType(Math.Truncate(element.GetDouble()), underlying, CultureInfo.InvariantCulture);
            value = type.IsEnum ? Enum.ToObject(type, number) : number;
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    private static object ReadVector(Type type, JsonElement element, object? current)
    {
        // A component the text does not name keeps its value.
        Vector4 v = current switch
        {
            Vector2 c2 => new Vector4(c2, 0f, 0f),
            Vector3 c3 => new Vector4(c3, 0f),
            Quaternion q => new Vector4(q.X, q.Y, q.Z, q.W),
            _ => Vector4.Zero,
        };
        v.X = ReadComponent(element, "x", v.X);
        v.Y = ReadComponent(element, "y", v.Y);
        v.Z = ReadComponent(element, "z", v.Z);
        v.W = ReadComponent(element, "w", v.W);
        if (type == typeof(Vector2))
        {
            return new Vector2(v.X, v.Y);
        }
        return type == typeof(Vector3) ? new Vector3(v.X, v.Y, v.Z) : new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    private static float ReadComponent(JsonElement element, string name, float current) =>
        element.TryGetProperty(name, out JsonElement c) && TryReadDouble(c, out double d) ? (float)d : current;

    private static object ReadList(Type type, Type itemType, JsonElement element, IList? current, IAssetResolver? resolver)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
        // Asset references and plain values fall back to the entry at the same position; records start afresh.
        bool keepsEntry = itemType.IsValueType || typeof(DataAsset).IsAssignableFrom(itemType);
        int i = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            object? existing = keepsEntry && current is not null && i < current.Count ? current[i] : null;
            existing ??= itemType.IsValueType ? Activator.CreateInstance(itemType) : itemType == typeof(string) ? string.Empty : null;
            list.Add(TryRead(itemType, item, keepsEntry ? existing : null, resolver, out object? read) ? read : existing);
            i++;
        }
        if (!type.IsArray)
        {
            return list;
        }
        Array array = Array.CreateInstance(itemType, list.Count);
        list.CopyTo(array, 0);
        return array;
    }
}
