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
public static partial class JsonFields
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
                .OrderBy(DeclaredOrder);
            fields.AddRange(declared);
        }
        return fields.ToArray();
    });

    // A natively compiled game has no metadata tokens; its reflection lists fields in declared order already.
    private static int DeclaredOrder(FieldInfo field) => field.HasMetadataToken() ? field.MetadataToken : 0;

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
        // Relaxed escaping keeps texts outside the ASCII range as UTF-8 rather than \u escapes.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            WriteObject(writer, value);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter writer, object value)
    {
        (value as IStoredForm)?.BeforeWrite();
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
            case null when type == typeof(string):
                // A text is never absent in the stored form.
                writer.WriteStringValue(string.Empty);
                return;
            case null:
                writer.WriteNullValue();
                return;
            case DataAsset asset:
                writer.WriteStringValue(asset.AssetName);
                return;
            case string s:
                writer.WriteStringValue(s);
                return;
            case char c:
                writer.WriteStringValue(c.ToString());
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
}
