/*
 * Tests ElfSymbols.Functions, which looks up function names in an ELF library and returns a number
 * for each one found. It runs on the raylib library that lies beside the test build, and on broken
 * files made from scratch or cut from it.
 */
using VelmoraDrive.Desktop;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class ElfSymbolsTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_lists_the_glfw_setter_it_keeps_to_itself_beside_the_functions_it_exports()
    {
        var found = ElfSymbols.Functions(Raylib, new[] { "glfwSetMouseButtonCallback", "GetWindowHandle", "InitWindow", "NoSuchFunction" });
        // The unknown name is left out without an error. Ordinal order puts capitals first, so the
        // glfw name comes last.
        Assert.Equal(new[] { "GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, found.Values.Distinct().Count());
        // Zero is ruled out, and no value may exceed the library's size in bytes.
        Assert.All(found.Values, v => Assert.InRange(v, 1UL, (ulong)new FileInfo(Raylib).Length));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("truncated")]
    public void A_file_that_is_not_a_whole_elf_library_is_refused_as_invalid_data(string kind)
    {
        var path = Path.Combine(Path.GetTempPath(), $"velmora-elf-{Guid.NewGuid():N}");
        try
        {
            if (kind == "text") File.WriteAllText(path, "#!/bin/sh\necho not a library\n");
            else File.WriteAllBytes(path, File.ReadAllBytes(Raylib)[..4096]);
            // The truncated copy still begins with a valid ELF header, so checking the first bytes
            // alone would not refuse it.
            Assert.Throws<InvalidDataException>(() => ElfSymbols.Functions(path, new[] { "InitWindow" }));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
