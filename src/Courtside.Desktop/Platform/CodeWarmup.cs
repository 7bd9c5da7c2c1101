using System.Reflection;
using System.Runtime.CompilerServices;

namespace Courtside.Desktop.Platform;

/// <summary>
/// Compiles the host's own code ahead of its first use, on a worker thread, while the start-up
/// shows its logo. The first frame that draws the game scene otherwise spends most of its time
/// compiling the renderer (merging the arena, building batches, uploading meshes): a visible stall
/// at the moment the game appears.
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
        | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every plain method of these assemblies in the background.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Factory.StartNew(() =>
    {
        foreach (Assembly assembly in assemblies)
            foreach (Type type in SafeTypes(assembly))
                Prepare(type);
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    private static void Prepare(Type type)
    {
        // generic code is compiled per instantiation, which is not known here
        if (type.ContainsGenericParameters) return;
        foreach (MethodBase m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or MissingMethodException or TypeLoadException or InvalidOperationException) { }
        }
    }
}
