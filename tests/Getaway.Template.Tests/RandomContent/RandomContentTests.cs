/*
 * Checks the random content helpers: names and cities drawn from text files, flags put on images
 * and sprite renderers, list shuffling and the generator of each thread. The content tests write a
 * temporary content folder with UtilsKit, start a runtime on it and draw through the static
 * Instance accessors, so the running content decides what comes out. The shuffle and thread tests
 * need just a bare TestRuntime, which seeds the generators. Because draws follow the seed, results
 * are compared either as sets over many draws or as sequences from equal seeds.
 */
using Getaway.Engine.Rendering;
using Getaway.Engine.UI;
using Getaway.Template.RandomContent;
using Getaway.Template.Tests.SceneTools;
namespace Getaway.Template.Tests.RandomContent;

public sealed class RandomContentTests
{
    private static byte[] Flag(string name) =>
        File.ReadAllBytes(Path.Combine(Support.ShippedContent.Folder(), "resources", "flags", name + ".png"));

    /// <summary>
    /// Collects the distinct results of many draws. With three entries drawn evenly, the chance
    /// that one is never seen in 200 draws is about (2/3)^200, so comparing whole sets is stable.
    /// </summary>
    private static HashSet<string> Draws(Func<string> draw, int count = 200)
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            seen.Add(draw());
        }

        return seen;
    }

    [Fact]
    public void A_list_has_an_entry_per_line_and_a_line_break_at_the_end_adds_an_empty_one()
    {
        // Splitting "Abe\nBea\n" at the line feed gives three entries, the last one empty, and the
        // empty one can be drawn like the others.
        var folder = UtilsKit.ContentFolder(texts: new Dictionary<string, string>
        {
            ["namelist.txt"] = "Abe\nBea\n",
            ["cities.txt"] = "Ashford\r\nBramport",
        });
        using var rt = UtilsKit.StartContent(folder);

        Assert.Equal(new HashSet<string> { "Abe", "Bea", string.Empty }, Draws(RandomName.Instance.Get));

        // A Windows line break leaves its carriage return on the entry.
        Assert.Equal(new HashSet<string> { "Ashford\r", "Bramport" }, Draws(RandomCity.Instance.Get));
    }

    [Fact]
    public void Each_run_reads_its_own_content_and_draws_follow_the_seed()
    {
        var first = UtilsKit.ContentFolder(texts: new Dictionary<string, string> { ["namelist.txt"] = "Abe\nBea\nCal\nDot\nEli" });
        var second = UtilsKit.ContentFolder(texts: new Dictionary<string, string> { ["namelist.txt"] = "Zed" });

        // Each call starts a new runtime, so the list is read again. The seed is set after the
        // start, so that draws made while starting cannot shift the sequence.
        List<string> Run(string folder, int seed)
        {
            using var rt = UtilsKit.StartContent(folder);
            GameRandom.InitState(seed);
            return Enumerable.Range(0, 8).Select(_ => RandomName.Instance.Get()).ToList();
        }

        var a = Run(first, 3);
        Assert.Equal(a, Run(first, 3));
        Assert.NotEqual(a, Run(first, 4));
        // The second list holds one name, so any other result would be left over from the first
        // folder.
        Assert.All(Run(second, 3), n => Assert.Equal("Zed", n));
    }

    [Fact]
    public void An_object_with_an_image_and_a_sprite_renderer_gets_a_flag_on_each_and_one_with_neither_nothing()
    {
        var folder = UtilsKit.ContentFolder(files: new Dictionary<string, byte[]>
        {
            ["flags/a.png"] = Flag("ardenia"),
            ["flags/b.png"] = Flag("bellmark"),
        });
        using var rt = UtilsKit.StartContent(folder);
        var both = new SceneObject("both");
        var image = both.AddComponent<Image>();
        var sprite = both.AddComponent<SpriteRenderer>();
        // Must come after the Image and the SpriteRenderer: the flag is assigned as this component
        // is added, as the loop below shows by reading the sprites without a step.
        both.AddComponent<RandomFlagSprite>();
        var neither = new SceneObject("neither");
        neither.AddComponent<RandomFlagSprite>();
        rt.Step(1);

        Assert.NotNull(image.Sprite);
        Assert.NotNull(sprite.Sprite);
        Assert.Equal(96, image.Sprite!.Texture.Width);
        Assert.DoesNotContain(rt.Log.Recent, e => e.Level >= LogLevel.Warning);

        // Two draws per object: over enough objects the image and the renderer disagree at least once.
        var differ = false;
        // With two flags drawn evenly the pair agrees half the time, so 30 agreeing objects in a
        // row have a chance of 1 in 2^30. The loop ends at the first difference.
        for (var i = 0; i < 30 && !differ; i++)
        {
            var o = new SceneObject("o" + i);
            var im = o.AddComponent<Image>();
            var sr = o.AddComponent<SpriteRenderer>();
            o.AddComponent<RandomFlagSprite>();
            differ = im.Sprite!.Texture != sr.Sprite!.Texture;
        }

        Assert.True(differ);
    }

    [Fact]
    public void Shuffling_draws_one_number_less_than_the_list_holds_and_none_for_a_short_list()
    {
        // Tells how many numbers an action used. Each call gets a fresh runtime and so the same
        // starting state; equal next numbers then mean that the generator was moved on equally
        // far.
        uint After(Action<Engine.RandomGenerator> use)
        {
            using var t = TestRuntime.Create();
            var g = ThreadSafeRandom.ThisThreadsRandom;
            use(g);
            return g.NextUInt();
        }

        var untouched = After(_ => { });
        Assert.Equal(untouched, After(_ => new List<int>().Shuffle()));
        Assert.Equal(untouched, After(_ => new List<int> { 7 }.Shuffle()));

        var list = new List<int> { 1, 2, 3, 4, 5 };
        var shuffled = After(_ => list.Shuffle());
        var byHand = After(g =>
        {
            // For five entries n runs 5, 4, 3, 2, which makes four draws. An entry left alone has
            // nothing to swap with and needs none.
            for (var n = 5; n > 1; n--)
            {
                g.Range(0, n);
            }
        });
        Assert.Equal(byHand, shuffled);
        // Sorting the list back proves that shuffling neither loses nor doubles an entry.
        Assert.Equal([1, 2, 3, 4, 5], list.Order());
    }

    [Fact]
    public void Each_thread_has_its_own_generator_seeded_from_the_run()
    {
        using var t = TestRuntime.Create();
        var main = ThreadSafeRandom.ThisThreadsRandom;
        Engine.RandomGenerator? other = null;
        var thread = new Thread(() => other = ThreadSafeRandom.ThisThreadsRandom);
        thread.Start();
        // Join makes sure the other thread has stored its generator before it is compared.
        thread.Join();

        Assert.Same(main, ThreadSafeRandom.ThisThreadsRandom);
        Assert.NotNull(other);
        Assert.NotSame(main, other);
    }
}
