using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Velmora.Engine.Core;

namespace Velmora.Engine.Storage;

/// <summary>
/// Writes an object's stored fields as compact JSON in declared order, and overwrites an existing object from JSON:
/// a member that names a field replaces it, a field the text does not name keeps its value, and an unknown member is
/// skipped. Fields that refer to data assets are written and read by the asset's name.
/// </summary>
public static class JsonFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>The stored fields of a type: public ones unless marked not stored, and non-public ones marked stored, base type first.</summary>
    public static FieldInfo[] StoredFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (Type? c = t; c is not null && c != typeof(object) && c != typeof(DataAsset); c = c.BaseType)
        {
            chain.Insert(0, c);
        }
        var fields = new List<FieldInfo>();
        foreach (Type c in chain)
        {
            IEnumerable<FieldInfo> declared = c
                .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                .Where(f => f.IsPublic ? !f.IsDefined(typeof(NotStoredAttribute)) : f.IsDefined(typeof(StoredAttribute)))
                .Where(f => IsStorable(f.FieldType))
                .OrderBy(f => f.MetadataToken);
            fields.AddRange(declared);
        }
        return fields.ToArray();
    });

    private static bool IsStorable(Type type)
    {
        if (type.IsPrimitive || type == typeof(string) || type.IsEnum || type == typeof(decimal))
        {
            return true;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion))
        {
            return true;
        }
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            return true;
        }
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) ||
            type == typeof(SceneObject) || type == typeof(CallbackList) || type == typeof(ObjectTemplate) ||
            type == typeof(Core.Transform))
        {
            return false;
        }
        if (ElementType(type) is Type element)
        {
            return IsStorable(element);
        }
        if (type.IsInterface || type.IsAbstract || type.IsPointer)
        {
            return false;
        }
        // A plain value record: a class with a parameterless constructor, or a struct.
        return type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return type.GetGenericArguments()[0];
        }
        return null;
    }

    /// <summary>The compact JSON of an object's stored fields.</summary>
    public static string Write(object value)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            WriteObject(writer, value);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter writer, object value)
    {
        writer.WriteStartObject();
        foreach (FieldInfo field in StoredFields(value.GetType()))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.FieldType, field.GetValue(value));
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, Type type, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                return;
            case DataAsset asset:
                writer.WriteStringValue(asset.AssetName);
                return;
            case string s:
                writer.WriteStringValue(s);
                return;
            case bool b:
                writer.WriteBooleanValue(b);
                return;
            case float f:
                WriteFloat(writer, f);
                return;
            case double d:
                if (double.IsFinite(d))
                {
                    writer.WriteNumberValue(d);
                }
                else
                {
                    writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                }
                return;
            case Enum e:
                writer.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                return;
            case int or long or short or byte or sbyte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            case ulong ul:
                writer.WriteNumberValue(ul);
                return;
            case decimal m:
                writer.WriteNumberValue(m);
                return;
            case Vector2 v2:
                writer.WriteStartObject();
                WriteFloatMember(writer, "x", v2.X);
                WriteFloatMember(writer, "y", v2.Y);
                writer.WriteEndObject();
                return;
            case Vector3 v3:
                writer.WriteStartObject();
                WriteFloatMember(writer, "x", v3.X);
                WriteFloatMember(writer, "y", v3.Y);
                WriteFloatMember(writer, "z", v3.Z);
                writer.WriteEndObject();
                return;
            case Quaternion q:
                writer.WriteStartObject();
                WriteFloatMember(writer, "x", q.X);
                WriteFloatMember(writer, "y", q.Y);
                WriteFloatMember(writer, "z", q.Z);
                WriteFloatMember(writer, "w", q.W);
                writer.WriteEndObject();
                return;
        }
        if (ElementType(type) is Type element && value is IEnumerable items)
        {
            writer.WriteStartArray();
            foreach (object? item in items)
            {
                WriteValue(writer, element, item);
            }
            writer.WriteEndArray();
            return;
        }
        WriteObject(writer, value);
    }

    private static void WriteFloatMember(Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        WriteFloat(writer, value);
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            // Shortest text that reads back as the same float.
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Overwrites target's fields from a JSON object text. An empty text changes nothing.</summary>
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
    }

    private static void OverwriteObject(object target, JsonElement element, IAssetResolver? resolver)
    {
        FieldInfo[] fields = StoredFields(target.GetType());
        foreach (JsonProperty member in element.EnumerateObject())
        {
            FieldInfo? field = Array.Find(fields, f => f.Name == member.Name);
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

    private static bool TryRead(Type type, JsonElement element, object? current, IAssetResolver? resolver, out object? value)
    {
        value = null;
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || nullable is not null)
            {
                return true;
            }
            return false;
        }
        type = nullable ?? type;
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                return false;
            }
            string name = element.GetString() ?? string.Empty;
            if (name.Length == 0)
            {
                return true;
            }
            DataAsset? found = resolver?.Find(name, type);
            value = found;
            // An unknown name keeps the reference the object has.
            return found is not null;
        }
        if (type == typeof(string))
        {
            value = element.ValueKind == JsonValueKind.String ? element.GetString() : element.GetRawText();
            return true;
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = element.GetBoolean();
                return true;
            }
            return false;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            double d;
            if (element.ValueKind == JsonValueKind.Number)
            {
                d = element.GetDouble();
            }
            else if (element.ValueKind == JsonValueKind.String &&
                     double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed))
            {
                d = parsed;
            }
            else
            {
                return false;
            }
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (type.IsEnum || (type.IsPrimitive && type != typeof(char) && type != typeof(nint) && type != typeof(nuint)))
        {
            if (element.ValueKind != JsonValueKind.Number)
            {
                return false;
            }
            Type underlying = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
            object number;
            try
            {
                number = element.TryGetInt64(out long whole)
                    ? Convert.ChangeType(whole, underlying, CultureInfo.InvariantCulture)
                    : Convert.ChangeType(Math.Truncate(element.GetDouble()), underlying, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                return false;
            }
            value = type.IsEnum ? Enum.ToObject(type, number) : number;
            return true;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion))
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            float x = ReadComponent(element, "x");
            float y = ReadComponent(element, "y");
            float z = ReadComponent(element, "z");
            float w = ReadComponent(element, "w");
            value = type == typeof(Vector2) ? new Vector2(x, y) : type == typeof(Vector3) ? new Vector3(x, y, z) : new Quaternion(x, y, z, w);
            return true;
        }
        if (ElementType(type) is Type itemType)
        {
            if (element.ValueKind != JsonValueKind.Array)
            {
                return false;
            }
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
            foreach (JsonElement item in element.EnumerateArray())
            {
                object? seed = itemType.IsValueType ? Activator.CreateInstance(itemType) : null;
                if (TryRead(itemType, item, seed, resolver, out object? read))
                {
                    list.Add(read);
                }
                else
                {
                    list.Add(itemType.IsValueType ? Activator.CreateInstance(itemType) : null);
                }
            }
            if (type.IsArray)
            {
                Array array = Array.CreateInstance(itemType, list.Count);
                list.CopyTo(array, 0);
                value = array;
            }
            else
            {
                value = list;
            }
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

    private static float ReadComponent(JsonElement element, string name) =>
        element.TryGetProperty(name, out JsonElement c) && c.ValueKind == JsonValueKind.Number ? c.GetSingle() : 0f;
}
