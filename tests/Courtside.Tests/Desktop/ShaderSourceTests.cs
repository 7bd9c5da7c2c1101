using System.Text.RegularExpressions;
using Courtside.Desktop.Rendering;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>
/// The renderer's shader pairs link: a driver refuses a pair whose stages disagree on a varying,
/// and raylib then draws with its default shader instead (the window smoke tests catch what
/// slips past this, from the game's own log).
/// </summary>
public sealed partial class ShaderSourceTests
{
    [GeneratedRegex(@"^\s*(?:(?<q>flat|smooth|noperspective)\s+)?(?<dir>in|out)\s+(?<type>\w+)\s+(?<name>\w+)\s*;", RegexOptions.Multiline | RegexOptions.ExplicitCapture, matchTimeoutMilliseconds: 1000)]
    private static partial Regex Varying();

    private static Dictionary<string, (string Type, string Qualifier)> Declared(string source, string direction) =>
        Varying().Matches(source).Where(m => m.Groups["dir"].Value == direction)
            .ToDictionary(m => m.Groups["name"].Value, m => (m.Groups["type"].Value, m.Groups["q"].Value is "" or "smooth" ? "smooth" : m.Groups["q"].Value));

    [Fact]
    public void Every_fragment_input_is_a_vertex_output_of_the_same_type_and_interpolation()
    {
        Assert.Contains(Shaders.All, p => p.Name == "merged");
        foreach (ShaderProgram p in Shaders.All)
        {
            var outs = Declared(p.Vertex, "out");
            var ins = Declared(p.Fragment, "in");
            Assert.NotEmpty(ins);
            foreach (var (name, decl) in ins)
            {
                Assert.True(outs.TryGetValue(name, out var vertex), $"{p.Name}: the fragment stage reads {name}, which the vertex stage never writes");
                Assert.True(vertex == decl, $"{p.Name}: {name} is '{vertex.Qualifier} out {vertex.Type}' in the vertex stage but '{decl.Qualifier} in {decl.Type}' in the fragment stage");
            }
        }
    }
}
