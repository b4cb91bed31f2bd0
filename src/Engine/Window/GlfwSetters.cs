using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Where GLFW's callback setters are inside the loaded raylib library. raylib builds GLFW in but
/// does not export it, so they are found through the library's symbol table: the address of an
/// exported function, less its value in the table, is where the library was loaded. Linux only.
/// </summary>
sealed record GlfwSetters(IntPtr MouseButton, IntPtr CursorPos, IntPtr Key)
{
    const string Anchor = "InitWindow", Check = "GetWindowHandle";
    const string MouseButtonSetter = "glfwSetMouseButtonCallback", CursorPosSetter = "glfwSetCursorPosCallback", KeySetter = "glfwSetKeyCallback";

    /// <summary>The setters, or null and why not. Reads a file; call it off the main thread.</summary>
    public static (GlfwSetters? Setters, string? WhyNot) Find()
    {
        if (!OperatingSystem.IsLinux()) return (null, "the window system's callbacks are found on Linux only");
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var check = NativeLibrary.GetExport(library, Check);
            var path = LibraryPath(anchor);
            if (path is null) return (null, "the raylib library's file was not found");

            var wanted = new[] { Anchor, Check, MouseButtonSetter, CursorPosSetter, KeySetter };
            var values = FunctionValues(path, wanted);
            if (values.Count < wanted.Length) return (null, $"'{path}' has no symbol table with GLFW's callback setters");
            long bias = anchor - (long)values[Anchor];
            if (check != bias + (long)values[Check]) return (null, $"the symbol table of '{path}' does not match the loaded library");
            return (new GlfwSetters((IntPtr)(bias + (long)values[MouseButtonSetter]), (IntPtr)(bias + (long)values[CursorPosSetter]), (IntPtr)(bias + (long)values[KeySetter])), null);
        }
        // Whatever goes wrong here (a library or symbol table unlike this one), the per-frame input still works.
        catch (Exception e)
        {
            return (null, e.Message);
        }
    }

    static Dictionary<string, ulong> FunctionValues(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (!ELFReader.TryLoad(path, out IELF elf)) return found;
        using (elf)
        {
            if (!elf.TryGetSection(".symtab", out var section) || section is not ISymbolTable table) return found;
            foreach (var entry in table.Entries)
                if (entry is SymbolEntry<ulong> { Type: SymbolType.Function, Value: > 0 } symbol && names.Contains(symbol.Name))
                    found[symbol.Name] = symbol.Value;
        }
        return found;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo { public IntPtr FileName, FileBase, SymbolName, SymbolAddress; }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    static extern unsafe int DlAddr(IntPtr address, DlInfo* info);

    static unsafe string? LibraryPath(IntPtr function)
    {
        DlInfo info;
        if (DlAddr(function, &info) == 0 || info.FileName == IntPtr.Zero) return null;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        return File.Exists(path) ? path : null;
    }
}
