/*
 * Boots the shipped game to its main menu on a temporary folder where three data files share one
 * bad form from HostileFile. Each placed file yields a hold and a fingerprint; the holds stay open
 * while the game runs, and the fingerprints are compared once they are released.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The whole game starting on a data folder whose save, settings and bindings are all one hostile thing.</summary>
public sealed class HostileDataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        SaveManager.instance?.GameObject.Runtime?.Shutdown();
        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(HostileFile.Cases), MemberType = typeof(HostileFile))]
    public void The_main_menu_opens_with_one_error_per_file_and_every_file_survives(string form)
    {
        string[] names = ["playerInfo.dat", "prefs.json", InputBindingsFile.FileName];
        var placed = names.Select(n => HostileFile.Make(form, _folder.File(n), "{}"u8.ToArray(), DataFile.SettingsMaxBytes)).ToArray();
        try
        {
            using var log = new LogCapture();
            var runtime = new Runtime(new PlatformInfo(_folder.Path)) { RethrowComponentErrors = true };
            GameContent.Shipped().Install(runtime);
            runtime.StartScene(GameContent.MainMenuIndex);
            runtime.Step(3);

            // The exact count together with the path check below means one error for each file,
            // with none reported twice.
            Assert.Equal(names.Length, log.Errors.Count);
            foreach (string n in names) Assert.Contains(log.Errors, e => e.Message.Contains(_folder.File(n)));
            Assert.Equal(0, SaveManager.instance!.money);
            Assert.NotNull(SaveManager.instance.Notice);
            runtime.Shutdown();
        }
        finally
        {
            // Released before AssertKept looks at the files, and in a finally block so that a
            // failed assertion leaves no hold open when Dispose removes the folder.
            foreach (var p in placed) p.Hold.Dispose();
        }
        for (int i = 0; i < names.Length; i++) HostileFile.AssertKept(_folder.File(names[i]), placed[i].Fingerprint);
    }
}
