using System.Reflection;
using Dravik.Engine.Core;
using Dravik.Engine.Raylib;
using Dravik.Startup;
using Quorin.Client;

namespace Dravik.Tests.Architecture;

/// <summary>
/// The layers stay apart in what each compiled assembly references: the engine knows neither the service nor the
/// game nor the window library, the service knows neither the engine nor the game, and the game reaches the window
/// and the sockets only through the engine and the service.
/// </summary>
public sealed class LayeringTests
{
    private static readonly Dictionary<string, Assembly> Layers = new()
    {
        ["Engine"] = typeof(EngineContext).Assembly,
        ["Engine.Raylib"] = typeof(WindowHost).Assembly,
        ["Quorin"] = typeof(QuorinClient).Assembly,
        ["Dravik.Game"] = typeof(GameStart).Assembly,
    };

    [Theory]
    [InlineData("Engine", "Quorin")]
    [InlineData("Engine", "Dravik.Game")]
    [InlineData("Engine", "Raylib-cs")]
    [InlineData("Engine", "LiteNetLib")]
    [InlineData("Engine.Raylib", "Quorin")]
    [InlineData("Engine.Raylib", "Dravik.Game")]
    [InlineData("Quorin", "Engine")]
    [InlineData("Quorin", "Dravik.Game")]
    [InlineData("Quorin", "Orleans")]
    [InlineData("Dravik.Game", "Raylib-cs")]
    [InlineData("Dravik.Game", "Engine.Raylib")]
    [InlineData("Dravik.Game", "LiteNetLib")]
    public void A_layer_does_not_reference_what_lies_above_or_beside_it(string layer, string forbidden)
    {
        var references = Layers[layer].GetReferencedAssemblies().Select(r => r.Name ?? "").ToList();
        Assert.DoesNotContain(references, name => name == forbidden || name.StartsWith(forbidden + ".", StringComparison.Ordinal)
            || name.StartsWith("Microsoft." + forbidden, StringComparison.Ordinal));
    }

    [Fact]
    public void The_layers_read_are_the_ones_built_here()
    {
        // Guards the table above: a renamed assembly would make every row pass without looking at anything.
        foreach (var (name, assembly) in Layers) Assert.Equal(name, assembly.GetName().Name);
    }
}
