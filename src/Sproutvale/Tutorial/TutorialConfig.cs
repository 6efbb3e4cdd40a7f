using System.Globalization;

namespace Sproutvale.Tutorial;

/// <summary>The "tutorial" document: the first-run steps in order. The tutorial is finished once the town's progress reaches their count.</summary>
public class TutorialConfig
{
    public List<StepConfig> steps = null!;

    /// <summary>
    /// Walks <paramref name="path"/> ("a.b.2.Wheat") from <paramref name="obj"/>: each segment names a public field,
    /// else a readable property, else a list index, else a map key (an enumeration value name or a text). A segment
    /// that names nothing on a plain object is skipped. Null when the path yields nothing (a missing map key).
    /// Throws <see cref="TutorialEvaluationException"/> for a path that cannot be followed.
    /// </summary>
    public static object? GetPropertyValue(object? obj, string path) => new MemberPath(path).Read(obj).ToObject();

    /// <summary>
    /// Compares <paramref name="current"/> with the document's <paramref name="configured"/> value by the kind of the
    /// current value: text (culture order), bool (equality, <paramref name="compair"/> unused), numbers, or an
    /// enumeration against an integer. True when the comparison's sign equals <paramref name="compair"/>.
    /// </summary>
    public static bool CheckValue(object current, object? configured, int compair) =>
        CheckValue(TutorialValue.FromObject(current), new ConfiguredValue(configured), compair);

    /// <summary>As <see cref="CheckValue(object, object?, int)"/> on a value read by a <see cref="MemberPath"/>: no allocation
    /// for texts, bools, numbers and enumeration values.</summary>
    public static bool CheckValue(in TutorialValue current, ConfiguredValue configured, int compair)
    {
        switch (current.kind)
        {
            case TutorialValueKind.Text:
                if (configured.text is not { } other)
                {
                    throw new TutorialEvaluationException($"the text \"{current.text}\" cannot be compared with {configured}");
                }

                return Math.Sign(string.Compare(current.text, other, CultureInfo.CurrentCulture, CompareOptions.None)) == compair;
            case TutorialValueKind.Bool:
                return (configured.flag ?? throw new TutorialEvaluationException($"{configured} is not true or false")) == current.flag;
            case TutorialValueKind.Enum when Enum.GetUnderlyingType(current.type!) != typeof(int):
                throw new TutorialEvaluationException($"{current.type!.Name} values cannot be compared");
            case TutorialValueKind.Enum:
                var integer = configured.integer ?? throw new TutorialEvaluationException($"{current} cannot be compared with {configured}");
                return Math.Sign(current.enumValue.CompareTo(integer)) == compair;
            case TutorialValueKind.Number:
                return Math.Sign(current.number.CompareTo(configured.Number())) == compair;
            default:
                return Math.Sign(ConfiguredValue.NumberOf(current.ToObject()).CompareTo(configured.Number())) == compair;
        }
    }
}
