using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace Vintro.Tests.Codebase;

public class SceneStateTests
{
    /// <summary>
    /// A writable static field of the game is shared by every scene of the process: tests running at
    /// once would see each other's game. Such state goes in a <see cref="SceneLocal{T}"/>.
    /// </summary>
    [Fact]
    public void The_game_keeps_no_writable_state_shared_by_all_scenes()
    {
        var shared = typeof(GameManager).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsLiteral && f.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
                .Select(f => $"{t.Name}.{f.Name}"))
            .ToList();
        Assert.Empty(shared);
    }
}
