using Sproutvale.Platform;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class SingletonTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    // Each test has its own type: the instance is static per type.
    private sealed class Duplicated : Singleton<Duplicated>
    {
        public int awakes;

        protected override void OnAwake() => awakes++;
    }

    private sealed class Found : Singleton<Found>
    {
    }

    [Singleton("Services/Made")]
    private sealed class Made : Singleton<Made>
    {
    }

    [Singleton("")]
    private sealed class Unnamed : Singleton<Unnamed>
    {
    }

    [Singleton("", true)]
    private sealed class Kept : Singleton<Kept>
    {
    }

    private sealed class Unmarked : Singleton<Unmarked>
    {
    }

    [Singleton("Services/Nowhere")]
    private sealed class Absent : Singleton<Absent>
    {
    }

    [Singleton("Services/Plain")]
    private sealed class Plain : Singleton<Plain>
    {
    }

    private sealed class Given : Singleton<Given>
    {
    }

    [Fact]
    public void A_second_object_destroys_itself_and_the_first_stays_the_instance()
    {
        var first = new GameObject("first").AddComponent<Duplicated>();
        var second = new GameObject("second").AddComponent<Duplicated>();
        Assert.False(first.isDestroy);
        Assert.True(second.isDestroy);
        Assert.Equal(1, first.awakes);

        engine.Frame(0.1f);
        Assert.False(second.IsAlive());
        Assert.Same(first, Duplicated.Instance);
        Assert.True(Duplicated.Instantiated);
    }

    [Fact]
    public void The_instance_is_the_first_found_and_the_others_go_at_once()
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var a = holder.AddComponent<Found>();
        var other = new GameObject("other");
        other.SetActive(false);
        var b = other.AddComponent<Found>();
        holder.SetActive(true);
        other.SetActive(true); // b sees two and destroys itself at the frame end; the getter does not wait

        Assert.Same(a, Found.Instance);
        Assert.False(b.IsAlive());

        Found.Instance = null;
        Assert.False(Found.Instantiated);
    }

    [Fact]
    public void With_none_in_the_scene_a_named_template_is_copied_and_otherwise_nothing()
    {
        Resources.Register("Services/Made", () =>
        {
            var go = new GameObject("template");
            go.AddComponent<Made>();
            return go;
        });

        var made = Made.Instance!;
        Assert.Equal(nameof(Made), made.gameObject.name);
        Assert.True(made.gameObject.activeInHierarchy);
        Assert.Same(made, Made.Instance);

        Assert.Null(Unnamed.Instance);
        Assert.False(Unnamed.Instantiated);

        // No template named, no template of that name, or a template without the component: nothing, and nothing made.
        Resources.Register("Services/Plain", () => new GameObject("plain"));
        Assert.Null(Unmarked.Instance);
        Assert.Null(Absent.Instance);
        Assert.Null(Plain.Instance);
        Assert.False(Plain.Instantiated);
    }

    [Fact]
    public void An_instance_handed_in_is_the_instance_even_where_a_search_would_not_find_it()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var given = hidden.AddComponent<Given>();
        Given.Instance = given;
        Assert.Same(given, Given.Instance);
    }

    [Fact]
    public void A_kept_instance_survives_scene_loads_and_destroying_it_forgets_it()
    {
        engine.RegisterScene("Next", () => { });
        var kept = new GameObject("kept").AddComponent<Kept>();
        Assert.Same(kept, Kept.Instance);
        engine.LoadScene("Next");
        Assert.True(kept.IsAlive());
        Assert.Same(kept, Kept.Instance);

        EngineObject.DestroyImmediate(kept.gameObject);
        Assert.False(Kept.Instantiated);
        Assert.Null(Kept.Instance);
    }
}
