/*
 * Drives the sound library with no device, so clips have lengths and sources keep their playing
 * state although nothing is heard. Each test builds its own library, so no state passes between
 * tests and no raylib window is needed.
 */
using Mintwork.Desktop.Sound;

namespace Mintwork.Desktop.Tests.Art;

/// <summary>This machine and CI have no sound card: these check that the game runs silent, with its timing intact.</summary>
public sealed class SoundLibraryTests
{
    [Fact]
    public void Without_a_device_it_says_so_once_and_loads_nothing()
    {
        var log = new StringWriter();
        var library = new SoundLibrary(audible: false, log);
        library.CreateStandardClips();

        Assert.False(library.IsAudible);
        Assert.Null(library.GetOrCreate("sfx.click", 0.08f));
        // The trim removes the carriage return that Windows line ends leave after the split. One
        // entry also shows that creating the clips logs nothing more.
        Assert.Equal(["no audio device: the game runs silent"], log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void Public_constructor_finds_no_device_when_none_was_opened()
    {
        var log = new StringWriter();
        Assert.False(new SoundLibrary(log).IsAudible);
        Assert.NotEmpty(log.ToString());
    }

    [Fact]
    public void Clip_lengths_are_known_without_a_device()
    {
        var library = new SoundLibrary(audible: false, TextWriter.Null);
        library.GetOrCreate("sfx.confetti", 0.9f);
        library.GetOrCreate("sfx.confetti", 3f);

        Assert.True(library.Contains("sfx.confetti"));
        // The first length wins: 0.9 s at 44,100 frames per second is 39,690 frames, and the later
        // request for 3 s changes nothing.
        Assert.Equal(39690 / 44100f, library.LengthOf("sfx.confetti"));
        Assert.Equal(0f, library.LengthOf("sfx.never"));
        Assert.Equal(0f, library.LengthOf(null));
    }

    [Fact]
    public void Playing_and_sources_are_harmless_without_a_device()
    {
        var library = new SoundLibrary(audible: false, TextWriter.Null);
        library.CreateStandardClips();
        library.PlayInstance("sfx.click", 0.3f);
        library.PlayInstance("sfx.never", 0.3f, 1.2f, -1f);

        var printer = library.CreateSource();
        printer.Clip = "sfx.printer.long";
        printer.Loop = true;
        printer.Volume = 2f;
        printer.Play();
        library.Update();
        printer.PlayOneShot("sfx.paper");

        // Neither Update nor the one-shot ends the looping clip, and the volume of 2 has been
        // limited to 1.
        Assert.True(printer.IsPlaying);
        Assert.Equal(1f, printer.Volume);
        Assert.Equal(5f, printer.Length);
        Assert.Equal(1, library.SourceCount);

        // Changing the clip stops playback, and Length follows the new clip at once.
        printer.Clip = "sfx.printer.short";
        Assert.False(printer.IsPlaying);
        Assert.Equal(1f, printer.Length);

        printer.Release();
        // A released source has left the library, so Play no longer starts it.
        printer.Play();
        Assert.False(printer.IsPlaying);
        Assert.Equal(0, library.SourceCount);

        library.CreateSource().Clip = "sfx.laser";
        // Unload drops both the sources and the known clips.
        library.Unload();
        Assert.Equal(0, library.SourceCount);
        Assert.False(library.Contains("sfx.laser"));
    }
}
