using System.Runtime.InteropServices;

namespace LetterLoom.Desktop;

/// <summary>GL calls raylib does not offer, looked up by name once the window's context exists.</summary>
internal static unsafe class GlCalls
{
    private const uint Renderer = 0x1F01;
    private static readonly delegate* unmanaged<void> s_finish = (delegate* unmanaged<void>)Find("glFinish"u8);
    private static bool? s_software;

    /// <summary>The call's entry point, or 0 where it cannot be found.</summary>
    public static nint Find(ReadOnlySpan<byte> name)
    {
        Span<byte> z = stackalloc byte[name.Length + 1];
        name.CopyTo(z);
        z[name.Length] = 0;
        try
        {
            fixed (byte* n = z)
            {
                if (OperatingSystem.IsLinux())
                {
                    // The windowing library loads this one; its look-up finds every GL call, context or not.
                    if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx)) return 0;
                    if (!NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var lookup)) return 0;
                    return ((delegate* unmanaged<byte*, nint>)lookup)(n);
                }
                string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : "/System/Library/Frameworks/OpenGL.framework/OpenGL";
                return NativeLibrary.TryLoad(lib, out var gl) && NativeLibrary.TryGetExport(gl, Marshal.PtrToStringUTF8((nint)n)!, out var f) ? f : 0;
            }
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>True when the pictures are drawn by the CPU (Mesa's llvmpipe or softpipe), asked of the current context once.</summary>
    public static bool SoftwareRasteriser
    {
        get
        {
            if (s_software is bool known) return known;
            var getString = (delegate* unmanaged<uint, byte*>)Find("glGetString"u8);
            string name = getString == null ? "" : Marshal.PtrToStringUTF8((nint)getString(Renderer)) ?? "";
            s_software = name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
            return s_software.Value;
        }
    }

    /// <summary>Waits until everything sent so far is drawn.</summary>
    public static void Finish()
    {
        if (s_finish != null) s_finish();
    }
}
