namespace Sproutvale.Platform;

// Registered systems hear of each component once when it joins a live scene and once when it leaves.
public sealed partial class Engine
{
    internal void ReportAdded(Component component)
    {
        if (component.reportedToSystems || component is Transform)
        {
            return;
        }

        component.reportedToSystems = true;
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].OnComponentAdded(component);
            }
            catch (Exception e)
            {
                Report(systems[i].GetType().Name + ".OnComponentAdded", null, e);
            }
        }
    }

    private void ReportRemoved(Component component)
    {
        if (!component.reportedToSystems)
        {
            return;
        }

        component.reportedToSystems = false;
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].OnComponentRemoved(component);
            }
            catch (Exception e)
            {
                Report(systems[i].GetType().Name + ".OnComponentRemoved", null, e);
            }
        }
    }
}
