using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Fills one saved component from its entry in a saved form with the saved-game serializer, between the
/// component's before- and after-populated hooks. Members absent from the entry keep their values; a member that
/// fails is logged and the others are still filled. Main thread only.
/// </summary>
internal static class SavedComponentPopulator
{
    private const string TypeKey = "$type";

    public static void Populate(NetGameObjectSaved saved, NetComponentSaved component, JObject values, string? source) =>
        Populate(saved, component, values, null, 0, source);

    /// <summary>As the other for an entry of a form's text, read from the text; its object is made only when it fails.</summary>
    public static void Populate(NetGameObjectSaved saved, NetComponentSaved component, SavedFormText text, int index,
        string? source) => Populate(saved, component, null, text, index, source);

    private static void Populate(NetGameObjectSaved saved, NetComponentSaved component, JObject? values,
        SavedFormText? text, int index, string? source)
    {
        Runtime runtime = saved.Runtime;
        if (component is BeforeSavedDataPopulatedInterface before)
        {
            try
            {
                before.BeforeSavedDataPopulated();
            }
            catch (Exception exception)
            {
                runtime.Log.Exception("Error running BeforeSavedDataPopulated " + component + " on " + saved, exception, component);
            }
        }

        bool populated;
        if (values is not null)
        {
            using JsonReader reader = values.CreateReader();
            populated = TryPopulate(component, reader, out _);
        }
        else
        {
            using JsonReader reader = text!.OpenComponent(index);
            populated = TryPopulate(component, reader, out _);
        }

        if (!populated)
        {
            PopulateMemberByMember(saved, component, values ?? (JObject)text!.ReadComponent(index), source);
        }

        if (component is AfterSavedDataPopulatedInterface after)
        {
            try
            {
                after.AfterSavedDataPopulated();
            }
            catch (Exception exception)
            {
                runtime.Log.Exception("Error running AfterSavedDataPopulated " + component + " on " + saved, exception, component);
            }
        }
    }

    private static bool TryPopulate(NetComponentSaved component, JsonReader reader, out Exception? failure)
    {
        try
        {
            JSONSystem.SerializerDisk.Populate(reader, component);
            failure = null;
            return true;
        }
        catch (Exception exception)
        {
            failure = exception;
            return false;
        }
    }

    // The whole entry failed somewhere: members are filled again one by one, so only the bad ones are lost.
    private static void PopulateMemberByMember(NetGameObjectSaved saved, NetComponentSaved component, JObject values,
        string? source)
    {
        foreach (JProperty member in values.Properties())
        {
            if (string.Equals(member.Name, TypeKey, StringComparison.Ordinal))
            {
                continue;
            }

            var single = new JObject(new JProperty(member.Name, member.Value));
            using JsonReader reader = single.CreateReader();
            if (!TryPopulate(component, reader, out Exception? failure))
            {
                saved.Runtime.Log.Exception("Error populating Component: " + component + " on " + saved.GameObject.Name
                    + ". JSON: " + SavedFormLoader.Short(single) + SavedFormLoader.InSource(source), failure!, component);
            }
        }
    }
}
