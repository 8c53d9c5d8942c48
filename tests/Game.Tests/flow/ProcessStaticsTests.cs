using System.Reflection;

namespace Roadguard.Game.Tests;

public class ProcessStaticsTests
{
    [Fact]
    public void Game_state_kept_in_statics_belongs_to_one_thread_like_the_runtime()
    {
        // Tests run games side by side on several threads; a writable static shared by all of them lets one game steer
        // another (the cause of a replay that differed only when tests ran in parallel).
        const BindingFlags any = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var shared = typeof(LevelManager).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(any).Select(f => (Type: t, Field: f)))
            .Where(x => !x.Field.IsLiteral && !x.Field.IsInitOnly && !x.Field.IsDefined(typeof(ThreadStaticAttribute)))
            .Where(x => !x.Field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) || x.Field.Name.Contains("BackingField"))
            .Select(x => $"{x.Type.FullName}.{x.Field.Name}")
            .ToList();

        Assert.Empty(shared);
    }
}
