/*
 * Boots the game without a window, steps it from the intro into the game scene, and searches the
 * live objects by reflection for art the desktop cannot supply. ArtWalk goes from scene to object
 * to component to field, and hands each sprite, material, clip or mesh to a check that counts it
 * and records any fault. One walk serves both scenes and the pool templates, so its set of visited
 * objects, its counter and its faults build up over the whole test. Faults are only collected on
 * the way and asserted at the end, so one run reports them all.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using _PROJECT.Scripts.Common;
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Sound;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Services;

namespace Mintwork.Desktop.Tests.Art;

/// <summary>
/// Every picture, sound and mesh the built scenes use is one the desktop has: an art key the catalogue lacks draws
/// a magenta checker, a clip the library lacks stays silent, and both would otherwise show only on screen.
/// </summary>
public sealed class ArtKeysTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_intro_and_game_scenes_and_every_pool_template_use_only_known_art()
    {
        var walk = new ArtWalk();
        // The fixed seed and the in-memory save store make each run start from the same state,
        // without touching saved files.
        var host = new GameHost(new HostServices { Random = new SeededRandom(7) }, new MemorySaveStore());
        try
        {
            GameBoot.Start(host, new GameData());
            host.Step(Frame);
            Assert.Equal(IntroScene.Name, host.ActiveSceneName);
            walk.Scene(host.ActiveScene);
            walk.Scene(host.PersistentScene);

            // At 1/60 s a step, 600 steps allow 10 s of game time for the intro to end. If it does
            // not, the loop gives up and the scene name assertion below fails instead of the test
            // hanging.
            for (var i = 0; i < 600 && host.ActiveSceneName != GameScene.Name; i++)
            {
                host.Step(Frame);
            }

            host.Step(Frame);
            Assert.Equal(GameScene.Name, host.ActiveSceneName);
            walk.Scene(host.ActiveScene);
            walk.Scene(host.PersistentScene);

            // Copied to a list first, so that spawning inside the loop cannot disturb the
            // enumeration.
            var templates = host.Pools.Templates.ToList();
            Assert.NotEmpty(templates);
            foreach (var template in templates)
            {
                // A template may have no instance in either scene, so one is spawned to give the
                // walk live components to look at.
                walk.Object(host.Pools.Spawn("ArtCheck", template, Vector3.Zero, Quaternion.Identity), "template " + template);
            }
        }
        finally
        {
            host.Shutdown();
        }

        // Guards against an empty success: a walk that reached nothing would also find no
        // problems. Checked counts each reference met, so a sprite used in ten fields counts ten
        // times.
        Assert.True(walk.Checked > 100, $"only {walk.Checked} pieces of art were found: the walk misses the scenes");
        Assert.True(walk.Problems.Count == 0, string.Join('\n', walk.Problems.Select(p => $"{p.Value.Count} x {p.Key}, first at {p.Value.First}")));
    }

    /// <summary>
    /// Looks at every component of every object, following its fields into arrays, lists and the game's own
    /// records (such as the director's currency table), and checks each picture key, clip and mesh it meets.
    /// </summary>
    private sealed class ArtWalk
    {
        private static readonly HashSet<string> Pictures = new(ArtLibrary.Keys, StringComparer.Ordinal);
        private static readonly Assembly GameAssembly = typeof(GameArt).Assembly;
        private static readonly Assembly PlatformAssembly = typeof(GameHost).Assembly;

        /// <summary>
        /// Compares by identity, since two records with equal values would otherwise pass for one
        /// object and the second would be skipped. It also ends the walk when objects refer to each
        /// other in a circle.
        /// </summary>
        private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

        /// <summary>Each fault once, with the first place it was met and how often.</summary>
        public SortedDictionary<string, (string First, int Count)> Problems { get; } = new(StringComparer.Ordinal);

        public int Checked { get; private set; }

        public void Scene(Scene scene)
        {
            foreach (var root in scene.Roots)
            {
                Object(root, scene.Name);
            }
        }

        public void Object(GameObject go, string where)
        {
            var path = where + "/" + go.Name;
            foreach (var component in go.Components)
            {
                if (_seen.Add(component))
                {
                    // An emitter without a material names its texture by a plain string, which
                    // Value ignores, so it is checked here. With a material, the texture is found
                    // through the emitter's fields.
                    if (component is ParticleEmitter { Material: null } emitter)
                    {
                        Picture(emitter.Texture, path + " particles");
                    }

                    Fields(component, path + " " + component.GetType().Name);
                }
            }

            foreach (var child in go.Transform.Children)
            {
                Object(child.GameObject, path);
            }
        }

        private void Fields(object owner, string where)
        {
            // Climbs the base types one by one because reflection does not return a base class's
            // private fields from the derived type. DeclaredOnly keeps inherited fields from being
            // visited twice.
            for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    Value(field.GetValue(owner), where + "." + field.Name);
                }
            }
        }

        private void Value(object? value, string where)
        {
            switch (value)
            {
                // Components and objects are left to Object, which reaches them through the scene
                // tree; following references to them would blur the reported path. Strings stop
                // here too, or they would be walked as collections of characters.
                case null or string or Delegate or Component or GameObject:
                    return;
                case Sprite sprite:
                    Picture(sprite.Key, where);
                    return;
                case Material material:
                    if (material.Texture is { } texture)
                    {
                        Picture(texture, where + " (" + material.Name + ")");
                    }
                    else
                    {
                        // A material without a texture needs no picture, so it counts as checked
                        // and cannot fail.
                        Checked++;
                    }

                    return;
                case AudioClip clip:
                    Clip(clip, where);
                    return;
                case Mesh mesh:
                    MeshData(mesh, where);
                    return;
            }

            // Only classes go further, arrays and lists among them, and each instance just once.
            // The art types above return before this point, so they are checked again at every
            // place that uses them.
            if (!value.GetType().IsClass || !_seen.Add(value))
            {
                return;
            }

            // A collection is followed through its items, never its own fields. Other classes are
            // opened only if the game or platform assembly defines them, which keeps the walk out
            // of the runtime library's internals.
            if (value is IEnumerable items)
            {
                var i = 0;
                foreach (var item in items)
                {
                    Value(item, where + "[" + i++ + "]");
                }
            }
            else if (value.GetType().Assembly == GameAssembly || value.GetType().Assembly == PlatformAssembly)
            {
                Fields(value, where);
            }
        }

        /// <summary>
        /// The fault text is the key, so it must not contain the place, or repeats would no longer
        /// merge. A fault met at A, then B, then C is kept as (A, 3).
        /// </summary>
        private void Problem(string where, string fault) =>
            Problems[fault] = Problems.TryGetValue(fault, out var seen) ? (seen.First, seen.Count + 1) : (where, 1);

        private void Picture(string key, string where)
        {
            Checked++;
            if (!Pictures.Contains(key))
            {
                Problem(where, $"no picture named \"{key}\"");
            }
        }

        private void Clip(AudioClip clip, string where)
        {
            Checked++;
            // The music loop is streamed, not a clip of the library.
            var known = clip.Key == MusicLoop.Key ? (true, MusicLoop.Seconds) : (SoundLibrary.StandardClips.TryGetValue(clip.Key, out var length), length);
            // The length in the second item means something only when the first is true; for an
            // unknown key it is just the default value.
            if (!known.Item1)
            {
                Problem(where, $"no sound named \"{clip.Key}\"");
            }
            else if (known.Item2 != clip.Length)
            {
                Problem(where, $"\"{clip.Key}\" lasts {clip.Length} s in the game and {known.Item2} s on the desktop");
            }
        }

        private void MeshData(Mesh mesh, string where)
        {
            Checked++;
            var count = mesh.Positions.Length;
            // Normals and uvs run parallel to the positions, one each per vertex, so all three
            // lengths must agree.
            if (count == 0 || mesh.Normals.Length != count || mesh.Uvs.Length != count || mesh.Submeshes.Length == 0)
            {
                Problem(where, $"mesh \"{mesh.Name}\" has {count} positions, {mesh.Normals.Length} normals, {mesh.Uvs.Length} uvs and {mesh.Submeshes.Length} submeshes");
            }
            else if (mesh.Submeshes.Any(indices => indices.Length % 3 != 0 || indices.Any(index => (uint)index >= (uint)count)))
            {
                Problem(where, $"mesh \"{mesh.Name}\" has a triangle list that is cut short or points past its {count} positions");
            }
        }
    }
}
