// The pages' code compiled before a player opens them: the first open of a page otherwise spends its frame
// compiling the page's layout and drawing (Settings 8–17 ms), where afterwards the same frame takes well under
// one. The game's and the host's methods are compiled ahead, with the collections they use for each value type. Compiling runs nothing, so it shows nothing, takes no input and changes no state; it runs on a
// background thread of its own, once, at low priority, and is over within about a third of a second.
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wexby.Game;

internal static class CodeWarmup
{
    private static int frames;

    /// <summary>
    /// Starts compiling, once per process, every method of the game's and the host's code; called on the game's
    /// thread each frame, it starts after the first, so the window's first frame does not share the processor.
    /// </summary>
    public static void Start()
    {
        if (frames > 1 || ++frames < 2) return;
        if (!RuntimeFeature.IsDynamicCodeSupported) return;
        var thread = new Thread(CompileAll) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        thread.Start();
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
                                          | BindingFlags.Public | BindingFlags.NonPublic;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A method trimmed away is one never called: it needs no compiling.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A method trimmed away is one never called: it needs no compiling.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A method trimmed away is one never called: it needs no compiling.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "A method trimmed away is one never called: it needs no compiling.")]
    private static void CompileAll()
    {
        // The collections the game keeps and the ones its methods fill, each compiled anew for each value type
        // they hold (a stack of points and rectangles, a table keyed by a size): the code they run is compiled
        // too, after the game's own.
        var generics = new HashSet<Type>();
        void Note(Type t)
        {
            if (t.IsGenericType && !t.ContainsGenericParameters) generics.Add(t);
        }
        foreach (var assembly in new[] { typeof(CodeWarmup).Assembly, typeof(Host.HostContext).Assembly })
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(Declared)) Note(field.FieldType);
                foreach (var method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)))
                {
                    if (!Compile(method)) continue;
                    if (method is MethodInfo m) Note(m.ReturnType);
                    foreach (var local in method.GetMethodBody()!.LocalVariables) Note(local.LocalType);
                }
            }
        }
        // One step further: what the collections' own methods hand back (their enumerators).
        var seen = new HashSet<Type>();
        while (generics.Except(seen).FirstOrDefault() is { } type)
        {
            seen.Add(type);
            foreach (var method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)))
                if (Compile(method) && method is MethodInfo m && seen.Count < 2000) Note(m.ReturnType);
        }
    }

    /// <summary>Compiles a method that has a body of its own; false for one that has none or cannot be compiled alone.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A body the trimmer changed is compiled as it now is.")]
    private static bool Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return false;
        // A method the runtime will not compile ahead (an intrinsic, a native stub) is compiled when first called, as before.
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException) { return false; }
    }
}
