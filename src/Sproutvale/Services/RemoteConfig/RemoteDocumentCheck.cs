using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Tutorial;

namespace Sproutvale.Services.RemoteConfig;

/// <summary>
/// Decides which fetched configuration documents become active. The three documents are put in force as a set: the
/// set after activation (the fetched documents taken, the ones in force or packaged for the rest) must pass every
/// check of each document and every check between them. A fetched document that cannot join a consistent set is
/// refused with one line naming it and why; the others go in only if they fit without it. A remote document can
/// never stop or strand the town.
/// </summary>
public static class RemoteDocumentCheck
{
    public static readonly string[] Documents = ["map", "town", "tutorial"];

    public static RemoteValuesCheck Create(Action<string> logError) => (fetched, active, defaults) =>
    {
        var result = new Dictionary<string, string>(fetched);
        if (!Documents.Any(fetched.ContainsKey))
        {
            // Nothing served to decide about: the documents in force are the packaged ones, as they are.
            return result;
        }

        var choices = new List<Candidate>[Documents.Length];
        for (var d = 0; d < Documents.Length; d++)
        {
            var name = Documents[d];
            result.Remove(name);
            choices[d] = [];
            // Stryker disable once String : every document is packaged, so the empty fallback is never read
            var packaged = defaults.TryGetValue(name, out var text) ? text : PackagedConfigs.Read(name) ?? "";
            if (fetched.TryGetValue(name, out var served))
            {
                var candidate = Candidate.Read(name, served, Source.Fetched);
                if (candidate.problem is { } problem)
                {
                    logError(Refused(name, problem));
                }
                else
                {
                    choices[d].Add(candidate);
                }

                // Refused, the document in force stays in force.
                if (active.TryGetValue(name, out var previous) && previous != served)
                {
                    choices[d].Add(Candidate.Read(name, previous, Source.Active));
                }
            }

            // A document the server does not serve goes back to the packaged one, as activation replaces the whole set.
            choices[d].Add(Candidate.Read(name, packaged, Source.Default));
            // A broken candidate fails every set it is in: leaving it out early only spares the checks.
            // Stryker disable once Statement,Equality : see above
            choices[d].RemoveAll(c => c.source != Source.Fetched && c.problem is not null);
            if (choices[d].Count == 0)
            {
                // Stryker disable once Statement : a broken packaged document is refused by the set check as well
                choices[d].Add(Candidate.Read(name, packaged, Source.Default));
            }
        }

        var chosen = Choose(choices);
        if (chosen is null)
        {
            logError("remote configuration: no set of documents passes the checks, not even the packaged one; nothing is changed");
            return new Dictionary<string, string>(active);
        }

        for (var d = 0; d < Documents.Length; d++)
        {
            var name = Documents[d];
            var pick = chosen[d];
            if (pick.source != Source.Fetched && choices[d][0] is { source: Source.Fetched } refused)
            {
                var trial = (Candidate[])chosen.Clone();
                trial[d] = refused;
                logError(Refused(name, SetProblem(trial) ?? "it does not fit the other documents"));
            }

            if (pick.source == Source.Default && active.ContainsKey(name) && choices[d].Any(c => c.source == Source.Active))
            {
                logError($"remote configuration: the active document \"{name}\" does not fit the set; the packaged one is used");
            }

            if (pick.source != Source.Default)
            {
                result[name] = pick.text;
            }
        }
        return result;
    };

    private static string Refused(string name, string reason) =>
        $"remote configuration: the document \"{name}\" is refused ({reason}); the one in force stays";

    /// <summary>Why the three documents given by <paramref name="text"/> would not be put in force together, or null.</summary>
    public static string? Check(Func<string, string> text)
    {
        var set = new Candidate[Documents.Length];
        for (var d = 0; d < Documents.Length; d++)
        {
            set[d] = Candidate.Read(Documents[d], text(Documents[d]), Source.Fetched);
            if (set[d].problem is { } problem)
            {
                return problem;
            }
        }
        return SetProblem(set);
    }

    // Every combination, the most fetched documents first, then the most kept in force; at most 3 × 3 × 3 of them.
    private static Candidate[]? Choose(List<Candidate>[] choices)
    {
        var sets = new List<Candidate[]>();
        foreach (var map in choices[0])
        {
            foreach (var town in choices[1])
            {
                foreach (var tutorial in choices[2])
                {
                    sets.Add([map, town, tutorial]);
                }
            }
        }

        return sets
            .OrderByDescending(s => s.Count(c => c.source == Source.Fetched))
            .ThenByDescending(s => s.Count(c => c.source == Source.Active))
            .FirstOrDefault(s => SetProblem(s) is null);
    }

    private static string? SetProblem(Candidate[] set)
    {
        if (set.FirstOrDefault(c => c.problem is not null) is { } broken)
        {
            return broken.problem;
        }

        var map = (MapConfig)set[0].config!;
        var town = (TownConfig)set[1].config!;
        var tutorial = (TutorialConfig)set[2].config!;
        try
        {
            ConfigValidator.Validate(map, town, tutorial);
        }
        catch (ConfigException e)
        {
            return e.Message;
        }

        var problems = ConfigCrossCheck.Check(map, town, tutorial);
        // Stryker disable once String : a text for people; the tests check the problems it lists
        return problems.Count == 0 ? null : "the documents do not fit together: " + string.Join("; ", problems);
    }

    private enum Source
    {
        Fetched,
        Active,
        Default,
    }

    /// <summary>One text a document could be put in force with, read and checked alone.</summary>
    private sealed record Candidate(string text, Source source, object? config, string? problem)
    {
        public static Candidate Read(string name, string text, Source source)
        {
            try
            {
                object? config = name switch
                {
                    "map" => JsonMapper.FromJson<MapConfig>(text),
                    "town" => JsonMapper.FromJson<TownConfig>(text),
                    _ => JsonMapper.FromJson<TutorialConfig>(text),
                };
                if (config is null)
                {
                    return new(text, source, null, $"Configuration document \"{name}\" is invalid: the document is empty");
                }

                var problems = config switch
                {
                    MapConfig map => ConfigValidator.CheckMap(map),
                    TownConfig town => ConfigValidator.CheckTown(town, null),
                    _ => ConfigValidator.CheckTutorial((TutorialConfig)config),
                };
                // Stryker disable once Conditional : the set check repeats each document's own; this only refuses it sooner
                return problems.Count == 0
                    ? new(text, source, config, null)
                    : new(text, source, config, $"Configuration document \"{name}\" is invalid: {string.Join("; ", problems)}");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return new(text, source, null, new ConfigException(name, e.Message.Split('\n')[0]).Message);
            }
        }
    }
}
