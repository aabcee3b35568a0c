using System.Reflection;
using System.Runtime.CompilerServices;

namespace CombineRush.Tools.StaticState;

/// <summary>
/// Lists the static fields of an assembly that a running game could change: every static field that is
/// neither a constant nor read-only, property and event backing fields included. Two worlds in one
/// process share exactly these.
/// </summary>
public static class MutableStatics
{
    public static IReadOnlyList<string> Of(Assembly assembly)
    {
        var found = new List<string>();
        foreach (Type type in assembly.GetTypes())
        {
            // The compiler's own caches (lambda singletons, collection-literal holders) are not the game's state.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) continue;
            if (type.FullName is { } name && name.Contains("<PrivateImplementationDetails>", StringComparison.Ordinal)) continue;
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly) continue;
                found.Add($"{type.FullName}.{field.Name} : {field.FieldType.Name}");
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}
