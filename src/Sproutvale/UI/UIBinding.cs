using System.Reflection;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Binds the button or toggle on its object to a public handler without arguments, named in the layout: the
/// <see cref="target"/> reference and the <see cref="method"/> name are plain fields, so a copy of a template is
/// bound to its own copy of the target. The handler is looked up once, when the binding first runs; a toggle calls it
/// on every change, with <see cref="currentToggle"/> set to the toggle while it runs.
/// </summary>
public sealed class UIBinding : Behaviour
{
    public Behaviour? target;
    public string method = string.Empty;

    [NonSerialized]
    private bool bound;

    [ThreadStatic]
    private static UIToggle? changing;

    /// <summary>The toggle whose change is being handled on this thread, while its handler runs.</summary>
    public static UIToggle? currentToggle
    {
        get => changing;
        private set => changing = value;
    }

    /// <summary>Adds a binding of <paramref name="go"/>'s button or toggle to <paramref name="handler"/> of <paramref name="owner"/>.</summary>
    public static UIBinding Bind(GameObject go, Behaviour owner, string handler)
    {
        var binding = go.AddComponent<UIBinding>();
        binding.target = owner;
        binding.method = handler;
        return binding;
    }

    public override void Awake() => BindNow();

    /// <summary>Hooks the handler up now (once); called by Awake, and by tests that build objects inactive.</summary>
    public void BindNow()
    {
        if (bound || target is null || method.Length == 0)
        {
            return;
        }

        bound = true;
        var info = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (info is null)
        {
            Log.Error("UIBinding: " + target.GetType().Name + " has no public handler " + method + "().");
            return;
        }
        var handler = (Action)Delegate.CreateDelegate(typeof(Action), target, info);
        var button = GetComponent<UIButton>();
        if (button is not null)
        {
            button.onClick.Add(handler);
        }

        var toggle = GetComponent<UIToggle>();
        if (toggle is not null)
        {
            toggle.onChange.Add(_ =>
            {
                var previous = currentToggle;
                currentToggle = toggle;
                try
                {
                    handler();
                }
                finally
                {
                    currentToggle = previous;
                }
            });
        }
    }
}
