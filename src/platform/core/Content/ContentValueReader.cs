/*
 * Converts JSON values to objects, choosing the conversion by the type of the receiving field.
 * SetFields looks up each JSON key in ContentMembers, passes its value to ReadValue and stores the
 * result; ReadValue calls itself for nullable types and list entries, and goes back through
 * SetFields for [Data] records. Two things travel along: the JSON path, which grows with each
 * level so that errors name the exact place, and the owning GameObject, which is needed to look up
 * "@" references. Values read through Read<T> have no owner, so references in them are refused.
 */
namespace Kovalyte.Engine.Content;

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;

/// <summary>
/// Turns JSON values into field values of the field's type: numbers, strings, bools, enums by
/// name, vectors as lists, euler rotations, "#RRGGBB(AA)" colours, lists and arrays, [Data]
/// classes as objects, references to objects of the same file ("@Path" or {"ref": ..., "component": ...})
/// and content assets by name (templates, registered asset types).
/// </summary>
internal sealed class ContentValueReader
{
    private readonly ContentFileReader _file;

    public ContentValueReader(ContentFileReader file) => _file = file;

    /// <summary>
    /// Passes no existing value and no owner: a [Data] record is created new, and a reference to an
    /// object ends in an error.
    /// </summary>
    public T Read<T>(JsonElement e, string place) => (T)ReadValue(typeof(T), e, place, null, null)!;

    public string ReadPlainString(JsonElement e, string place) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw _file.Fail(place, $"expected a string, got {ContentJson.Describe(e)}");

    public string ReadContentName(JsonElement e, string place)
    {
        string name = ReadPlainString(e, place);
        if (name.Length == 0)
        {
            throw _file.Fail(place, "expected a content name such as \"Templates/Gate\", got \"\"");
        }

        return name;
    }

    /// <summary>Sets the named fields of a component or [Data] object.</summary>
    public void SetFields(object target, JsonElement fields, string path, GameObject owner)
    {
        // Uses the runtime type, so fields declared by a derived component are found as well.
        Type type = target.GetType();
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            string place = ContentJson.Member(path, p.Name);
            ContentMembers.Member member = ContentMembers.Find(type, p.Name) ?? throw _file.Fail(place, NoField(type, p.Name));
            // The current value goes in so that a [Data] record can be filled in place. Keys are
            // applied in file order; when one fails, the fields before it are already set.
            object? value = ReadValue(member.Type, p.Value, place, member.Get(target), owner);
            try
            {
                // Needed even after a record was filled in place: a [Data] struct is filled as a
                // boxed copy, which reaches the target only here.
                member.Set(target, value);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what a property setter throws, so the useful message is in the
                // inner exception.
                throw _file.Fail(place, $"{type.Name}.{p.Name} refused the value: {e.InnerException?.Message}", e);
            }
        }
    }

    private object LoadAsset(Func<string, object> loader, Type t, JsonElement e, string place)
    {
        string name = ReadContentName(e, place);
        try
        {
            return loader(name);
        }
        catch (ContentException)
        {
            // Passed on unchanged, so it keeps the file and place it already names; the handler
            // below adds this field's place to other load errors.
            throw;
        }
        catch (Exception x) when (x is IOException or InvalidDataException or FormatException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            throw _file.Fail(place, $"cannot load the {t.Name} '{name}': {x.Message}", x);
        }
    }

    private static string NoField(Type type, string name)
    {
        string? similar = ContentMembers.Similar(type, name);
        string hint = similar != null ? $" (did you mean '{similar}'?)" : string.Empty;
        return $"{type.Name} has no field '{name}' that content can set{hint}";
    }

    private object? ReadValue(Type t, JsonElement e, string place, object? existing, GameObject? owner)
    {
        // Nullable<T> is unwrapped first because none of the type tests below would match it. No
        // existing value is passed on, so a nullable [Data] struct starts from a new record.
        Type? underlying = Nullable.GetUnderlyingType(t);
        if (underlying != null)
        {
            return e.ValueKind == JsonValueKind.Null ? null : ReadValue(underlying, e, place, null, owner);
        }

        // A null clears a reference-type field, even one that held a [Data] record. For a value
        // type it falls through and is refused, as in "expected a number, got null".
        if (e.ValueKind == JsonValueKind.Null && !t.IsValueType)
        {
            return null;
        }

        if (t == typeof(string))
        {
            return ReadPlainString(e, place);
        }

        if (t == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected("true or false", e, place),
            };
        }

        if (t.IsEnum)
        {
            return ReadEnum(t, e, place);
        }

        // char is a primitive too, and ReadNumber handles it.
        if (t.IsPrimitive || t == typeof(decimal))
        {
            return ReadNumber(t, e, place);
        }

        if (t == typeof(Vector2))
        {
            float[] v = ReadFloats(e, place, 2, "[x, y]");
            return new Vector2(v[0], v[1]);
        }

        if (t == typeof(Vector3))
        {
            float[] v = ReadFloats(e, place, 3, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        if (t == typeof(Vector4))
        {
            float[] v = ReadFloats(e, place, 4, "[x, y, z, w]");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (t == typeof(Quaternion))
        {
            // Takes three angles, not four quaternion components; a list of four is refused.
            float[] v = ReadFloats(e, place, 3, "euler angles [x, y, z]");
            return Quat.Euler(v[0], v[1], v[2]);
        }

        if (t == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString(), out Color c))
            {
                return c;
            }

            throw Expected("a colour \"#RRGGBB\" or \"#RRGGBBAA\"", e, place);
        }

        // Interfaces count as object values because a component may implement them; collection
        // interfaces such as IList<T> are excluded. This test comes before the loader lookup, so a
        // loader registered for one of these types is not consulted here.
        if (t == typeof(GameObject) || t == typeof(Transform) || (t.IsInterface && !typeof(IEnumerable).IsAssignableFrom(t)) || typeof(Component).IsAssignableFrom(t))
        {
            return ReadObjectValue(t, e, place, owner);
        }

        Func<string, object>? loader = ContentTypes.AssetLoader(t);
        if (loader != null)
        {
            try
            {
                return LoadAsset(loader, t, e, place);
            }
            catch (ContentException x) when (ContentTypes.IsOptionalAsset(t))
            {
                // Reached for a value of the wrong JSON kind as well as for a failed load. In a
                // list the null still takes up its entry, so later entries keep their index.
                Log.Error(x.Message + $"; the {t.Name} is left out");
                return null;
            }
        }

        // Arrays and lists are built new, not merged: if the template has three entries and the
        // file gives one, the result has one. Arrays of higher rank match no case and are refused
        // at the end.
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            Type item = t.GetElementType()!;
            JsonElement list = ExpectList(e, place);
            Array array = Array.CreateInstance(item, list.GetArrayLength());
            int i = 0;
            foreach (JsonElement x in list.EnumerateArray())
            {
                array.SetValue(ReadValue(item, x, $"{place}[{i}]", null, owner), i);
                i++;
            }

            return array;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type item = t.GetGenericArguments()[0];
            JsonElement list = ExpectList(e, place);
            // Created as the field's exact List<T>, with the JSON length as capacity, and filled
            // through the non-generic IList because the item type is known only at run time.
            var result = (IList)Activator.CreateInstance(t, list.GetArrayLength())!;
            int i = 0;
            foreach (JsonElement x in list.EnumerateArray())
            {
                result.Add(ReadValue(item, x, $"{place}[{i}]", null, owner));
                i++;
            }

            return result;
        }

        if (t.IsDefined(typeof(DataAttribute), inherit: true))
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Expected($"an object of {t.Name} fields", e, place);
            }

            // Fill the existing record (a template's values stay where the file says nothing), or a new one.
            object target = existing ?? CreateData(t, place);
            // The owner may be null here; a reference inside the record is then refused by
            // Reference.
            SetFields(target, e, place, owner!);
            return target;
        }

        throw _file.Fail(place, $"fields of type {TypeName(t)} cannot be set from content");
    }

    private object CreateData(Type t, string place)
    {
        try
        {
            // Non-public constructors are accepted, so a [Data] class may keep its parameterless
            // constructor private.
            return Activator.CreateInstance(t, nonPublic: true)!;
        }
        catch (Exception x) when (x is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            throw _file.Fail(place, $"cannot create a {t.Name} (it needs a constructor without parameters)", x);
        }
    }

    private object ReadEnum(Type t, JsonElement e, string place)
    {
        string? s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        // Enum.TryParse also accepts numeric text, so "3" and "-1" are turned away by their first
        // character. It also combines comma-separated names: with members worth 1 and 2 the result
        // is 3, which a [Flags] enum accepts and another enum accepts only if 3 is a declared
        // value.
        if (s != null && s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse(t, s, ignoreCase: false, out object? value)
            && (t.IsDefined(typeof(FlagsAttribute)) || Enum.IsDefined(t, value)))
        {
            return value;
        }

        string names = string.Join(", ", Enum.GetNames(t));
        throw Expected($"a {t.Name} ({names})", e, place);
    }

    private object ReadNumber(Type t, JsonElement e, string place)
    {
        if (t == typeof(char))
        {
            if (e.ValueKind == JsonValueKind.String && e.GetString()!.Length == 1)
            {
                return e.GetString()![0];
            }

            throw Expected("a one-letter string", e, place);
        }

        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Expected("a number", e, place);
        }

        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            double d = e.GetDouble();
            // The JSON number is read as a double, so 1e39 is still finite there but becomes
            // infinity as a float; it is refused here.
            if (t == typeof(float) && !float.IsFinite((float)d))
            {
                throw _file.Fail(place, $"{e.GetRawText()} is too large for a float");
            }

            // Each arm is boxed as its own type, and ReadFloats depends on that when it unboxes a
            // float. A decimal is taken from the JSON text again, so it does not lose digits by
            // way of the double.
            return t == typeof(float) ? (float)d : t == typeof(double) ? d : e.GetDecimal();
        }

        // Handled apart because the upper half of the ulong range does not fit the long used for
        // the other integer types.
        if (t == typeof(ulong))
        {
            return e.TryGetUInt64(out ulong u) ? u : throw Expected("a whole number from 0", e, place);
        }

        // Fails for fractions such as 2.5 and for numbers beyond the range of long.
        if (!e.TryGetInt64(out long n))
        {
            throw Expected("a whole number", e, place);
        }

        (long min, long max) = Type.GetTypeCode(t) switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => (long.MinValue, long.MaxValue),
            _ => throw _file.Fail(place, $"fields of type {t.Name} cannot be set from content"),
        };
        // For a byte field the limits are 0 and 255, so 300 is refused instead of wrapping round
        // to 44.
        if (n < min || n > max)
        {
            throw _file.Fail(place, $"{n} is out of range for {t.Name} ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        }

        // The long must become a box of exactly type t, since reflection does not narrow a long to
        // an int or a byte when it stores the value.
        return Convert.ChangeType(n, t, CultureInfo.InvariantCulture);
    }

    private float[] ReadFloats(JsonElement e, string place, int count, string shape)
    {
        // The length must match exactly; missing components are not filled with zero.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw Expected(shape, e, place);
        }

        var v = new float[count];
        int i = 0;
        foreach (JsonElement x in e.EnumerateArray())
        {
            v[i] = (float)ReadNumber(typeof(float), x, $"{place}[{i}]");
            i++;
        }

        return v;
    }

    private JsonElement ExpectList(JsonElement e, string place) =>
        e.ValueKind == JsonValueKind.Array ? e : throw Expected("a list", e, place);

    /// <summary>A GameObject, Transform, component or interface value: a reference into this file or a content asset.</summary>
    private object? ReadObjectValue(Type t, JsonElement e, string place, GameObject? owner)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            if (s.StartsWith('@'))
            {
                return Reference(t, s[1..], null, place, owner);
            }

            // A Transform field takes references only, so a plain name is refused before a
            // template is loaded.
            if (t == typeof(Transform) || (t != typeof(GameObject) && !t.IsInterface && !typeof(Component).IsAssignableFrom(t)))
            {
                throw Expected("a reference \"@Path/To/Object\"", e, place);
            }

            // A content name: the template itself (not in any scene), or its root's component.
            GameObject template = _file.Library.LoadTemplate(ReadContentName(e, place), _file, place);
            // The library caches templates, so fields that name the same template share one
            // object; it is not a copy.
            if (t == typeof(GameObject))
            {
                return template;
            }

            return template.GetComponent(t) ?? throw _file.Fail(place, $"the template '{s}' has no {t.Name} on its root");
        }

        if (e.ValueKind == JsonValueKind.Object)
        {
            string? path = null;
            string? component = null;
            // Unknown keys are refused, so a misspelt "component" is reported instead of ignored.
            // If a key is repeated, the last one counts.
            foreach (JsonProperty p in e.EnumerateObject())
            {
                string at = ContentJson.Member(place, p.Name);
                switch (p.Name)
                {
                    case "ref":
                        path = ReadPlainString(p.Value, at);
                        break;
                    case "component":
                        component = ReadPlainString(p.Value, at);
                        break;
                    default:
                        throw _file.Fail(at, $"unknown key '{p.Name}' (a reference takes \"ref\" and \"component\")");
                }
            }

            if (path == null)
            {
                throw _file.Fail(place, "a reference needs \"ref\": the path of an object in this file");
            }

            return Reference(t, path.StartsWith('@') ? path[1..] : path, component, place, owner);
        }

        string what = t == typeof(GameObject) ? "a reference \"@Path/To/Object\" or a template name" : "a reference \"@Path/To/Object\"";
        throw Expected(what, e, place);
    }

    private object Reference(Type t, string path, string? componentName, string place, GameObject? owner)
    {
        // The path is empty for a bare "@" or an empty "ref". The owner is null for values read
        // through Read<T>.
        if (owner == null || path.Length == 0)
        {
            throw _file.Fail(place, path.Length == 0 ? "a reference needs a path after '@'" : "references are not allowed here");
        }

        Transform target = _file.FindObject(path, owner) ?? throw _file.Fail(place, $"no object at '{path}' in this file");
        // Without a component name the field's own type decides what is taken from the object.
        // Naming one picks a certain component, which helps when the field is an interface or base
        // type that several could fill.
        if (componentName == null)
        {
            if (t == typeof(GameObject))
            {
                return target.GameObject;
            }

            if (t == typeof(Transform))
            {
                return target;
            }

            return target.GameObject.GetComponent(t) ?? throw _file.Fail(place, $"'{path}' has no {t.Name}");
        }

        Type wanted = ContentTypes.FindComponent(componentName, out string? problem) ?? throw _file.Fail(place, problem!);
        // Checked before the component is fetched, so a mismatch is reported with its place and
        // does not surface as a reflection error when the field is set.
        if (!t.IsAssignableFrom(wanted))
        {
            throw _file.Fail(place, $"{wanted.Name} does not fit a field of type {t.Name}");
        }

        return target.GameObject.GetComponent(wanted) ?? throw _file.Fail(place, $"'{path}' has no {wanted.Name}");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in throw expressions. A
    /// typical message is "expected a whole number, got 2.5".
    /// </summary>
    private ContentException Expected(string what, JsonElement got, string place) =>
        _file.Fail(place, $"expected {what}, got {ContentJson.Describe(got)}");

    private static string TypeName(Type t)
    {
        if (t.IsArray)
        {
            return TypeName(t.GetElementType()!) + "[]";
        }

        if (!t.IsGenericType)
        {
            return t.Name;
        }

        // Reflection names a generic type with a backtick and its argument count, such as List`1;
        // the name is cut at the backtick and the arguments are added by recursion, so a list of
        // int arrays reads "List<Int32[]>".
        string name = t.Name;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        var args = new List<string>();
        foreach (Type a in t.GetGenericArguments())
        {
            args.Add(TypeName(a));
        }

        return $"{(tick > 0 ? name[..tick] : name)}<{string.Join(", ", args)}>";
    }
}
