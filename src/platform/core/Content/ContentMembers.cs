/*
 * Builds and caches, per type, a table from name to member through which content values are read
 * and written by reflection. Find answers from that table, and Similar scans its keys for a near
 * match to suggest in an error message. Both have Build fill the cache when a type is first asked
 * for, and a finished table is not changed afterwards, so later calls share it.
 */
namespace Kovalyte.Engine.Content;

using System.Collections.Concurrent;
using System.Reflection;
using Kovalyte.Engine.Scene;

/// <summary>
/// The fields and properties of a type that content may set: public instance fields, non-public
/// ones marked [Field], and public properties with a public getter and setter. Readonly fields and
/// [NotCopied] runtime state are left out.
/// </summary>
internal static class ContentMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> Cache = new();

    public static Member? Find(Type type, string name) =>
        Cache.GetOrAdd(type, Build).TryGetValue(name, out Member m) ? m : null;

    /// <summary>A settable name that differs only in case from <paramref name="name"/>, for hints.</summary>
    public static string? Similar(Type type, string name)
    {
        // Leading underscores are ignored too, so "speed" leads to the hint "_Speed". The first
        // match in the table is returned.
        foreach (string key in Cache.GetOrAdd(type, Build).Keys)
        {
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase) || string.Equals(key.TrimStart('_'), name.TrimStart('_'), StringComparison.OrdinalIgnoreCase))
            {
                return key;
            }
        }

        return null;
    }

    private static Dictionary<string, Member> Build(Type type)
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        // Goes from the type itself up through its bases, and the ContainsKey tests keep the first
        // entry, so a derived member hides a base member of the same name. Each level is asked
        // separately because reflection on a derived type does not return the private fields of
        // its bases.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool allowed = f.IsPublic || f.IsDefined(typeof(FieldAttribute), inherit: true);
                if (allowed && !f.IsInitOnly && !f.IsDefined(typeof(NotCopiedAttribute)) && !members.ContainsKey(f.Name))
                {
                    members[f.Name] = new Member(f, null);
                }
            }

            foreach (PropertyInfo p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // Indexers are left out because Get and Set pass no index.
                if (p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true && !members.ContainsKey(p.Name))
                {
                    members[p.Name] = new Member(null, p);
                }
            }
        }

        return members;
    }

    /// <summary>A settable field or property.</summary>
    internal readonly struct Member
    {
        /// <summary>
        /// Build sets exactly one of the two, so a null field means that the property is in use.
        /// </summary>
        private readonly FieldInfo? _field;
        private readonly PropertyInfo? _property;

        public Member(FieldInfo? field, PropertyInfo? property)
        {
            _field = field;
            _property = property;
        }

        public Type Type => _field?.FieldType ?? _property!.PropertyType;

        public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

        public void Set(object target, object? value)
        {
            if (_field != null)
            {
                _field.SetValue(target, value);
            }
            else
            {
                _property!.SetValue(target, value);
            }
        }
    }
}
