using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brewblast.Engine;

/// <summary>
/// A JIT build's warm-up by compiling: a background thread compiles every method of the given
/// assemblies ahead of its first call, running none of them. It does not reach generic code over
/// value types, the runtime library or type initialisation; <see cref="JitExercise"/> does, by
/// playing. A native (ahead-of-time compiled) build has nothing to compile and skips it.
/// </summary>
public static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the warm-up of <paramref name="assemblies"/>, in order (in a JIT build only); nothing waits for it.</summary>
    public static Task Start(params Assembly[] assemblies) =>
        HasJit ? Task.Run(() => CompileAll(assemblies)) : Task.CompletedTask;

    /// <summary>
    /// True where methods are compiled as the program runs (the developers' build), false in the
    /// native build. <see cref="RuntimeFeature.IsDynamicCodeCompiled"/> cannot tell them apart: a
    /// project set up for native publishing switches dynamic code off in the runtime settings of
    /// its JIT build as well (so both builds behave alike), and that property follows the switch.
    /// What can tell is whether anything has been compiled at run time so far: the process's own
    /// entry point has, in a JIT build.
    /// </summary>
    public static bool HasJit => System.Runtime.JitInfo.GetCompiledMethodCount() > 0;

    // Only the JIT build gets here (the native build has no JIT), and there every type is kept,
    // so looking the methods up by reflection loses nothing.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs in the JIT build only, where nothing is trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs in the JIT build only, where nothing is trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Runs in the JIT build only, where nothing is trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Runs in the JIT build only, where nothing is trimmed.")]
    private static void CompileAll(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) Compile(method);
                foreach (var constructor in type.GetConstructors(Declared)) Compile(constructor);
            }
        }
    }

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if (method.Attributes.HasFlag(MethodAttributes.PinvokeImpl)) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException)
        {
            // A method the runtime will not compile ahead of its first call is left to that call.
        }
    }
}
