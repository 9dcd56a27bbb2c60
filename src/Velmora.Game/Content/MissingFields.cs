using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Content;

/// <summary>
/// Finds the fields of read segment content that hold <c>null</c> where the content types allow
/// none: a list, an object, a text or an entry of a list written as <c>null</c> in the file (the
/// reader takes <c>null</c> for any of them). Fields are named as they are written in the files,
/// with their path: <c>"pieces[2].otherwise.item"</c>.
/// </summary>
static class MissingFields
{
    /// <summary>At most this many fields are named for one object; the rest are counted.</summary>
    const int MaxNamed = 4;

    sealed record Field(PropertyInfo Property, string Name, bool Nullable, bool ElementsNullable);

    static readonly Dictionary<Type, Field[]> s_fields = new();

    /// <summary>The null fields of <paramref name="value"/>, or an empty text when there are none.</summary>
    public static string Describe(object value, string path)
    {
        var found = new List<string>();
        Walk(value, path, found);
        if (found.Count == 0) return "";
        string named = string.Join(", ", found.Take(MaxNamed).Select(f => $"\"{f}\""));
        string verb = found.Count == 1 ? "is" : "are";
        return found.Count > MaxNamed ? $"{named} and {found.Count - MaxNamed} more are null" : $"{named} {verb} null";
    }

    static void Walk(object value, string path, List<string> found)
    {
        foreach (var field in FieldsOf(value.GetType()))
        {
            string where = path.Length == 0 ? field.Name : path + "." + field.Name;
            object? held = field.Property.GetValue(value);
            if (held is null)
            {
                if (!field.Nullable) found.Add(where);
                continue;
            }
            if (held is string) continue;
            if (held is IList list)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    object? item = list[i];
                    if (item is null)
                    {
                        if (!field.ElementsNullable) found.Add($"{where}[{i}]");
                    }
                    else if (IsContent(item.GetType())) Walk(item, $"{where}[{i}]", found);
                }
            }
            else if (IsContent(held.GetType())) Walk(held, where, found);
        }
    }

    /// <summary>The content's own types, whose fields are walked in turn.</summary>
    static bool IsContent(Type type) => type.IsClass && type.Assembly == typeof(MissingFields).Assembly;

    static Field[] FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var known)) return known;
            var context = new NullabilityInfoContext();
            var fields = new List<Field>();
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!property.CanRead || !property.CanWrite || property.PropertyType.IsValueType) continue;
                if (property.GetCustomAttribute<JsonIgnoreAttribute>() is not null) continue;
                var info = context.Create(property);
                bool nullable = info.WriteState == NullabilityState.Nullable;
                var element = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
                bool elementsNullable = element is null || element.Type.IsValueType || element.ReadState == NullabilityState.Nullable;
                fields.Add(new Field(property, JsonNamingPolicy.CamelCase.ConvertName(property.Name), nullable, elementsNullable));
            }
            var result = fields.ToArray();
            s_fields[type] = result;
            return result;
        }
    }
}
