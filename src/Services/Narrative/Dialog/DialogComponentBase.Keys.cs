using System.Globalization;
using NetVariables;

namespace Services.Narrative.Dialog;

// The translation keys of the lines and responses.
public abstract partial class DialogComponentBase
{
    /// <summary>
    /// Gives each line the key prefix + "." + its index and each response prefix + ".Response." + its index. The
    /// prefix is scene.object.id for an object placed in its scene with a saved id (when
    /// <see cref="IncludeObjIDInDialogTerm"/>), else the object's name.
    /// </summary>
    public void SetLocalizedKey()
    {
        string prefix = KeyPrefix();
        for (int i = 0; i < DialogLines.Count; i++)
        {
            DialogLines[i].LocalizationKey = prefix + "." + i.ToString(CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < Responses.Count; i++)
        {
            Responses[i].LocalizationKey = prefix + ".Response." + i.ToString(CultureInfo.InvariantCulture);
        }
    }

    private string KeyPrefix()
    {
        if (IncludeObjIDInDialogTerm && GameObject.GetComponent<NetGameObjectSaved>() is { isInOriginalEngineScene: true } saved
            && saved.objInstanceID != 0 && GameObject.Scene is { } scene)
        {
            return scene.Name + "." + GameObject.Name + "." + saved.objInstanceID.ToString(CultureInfo.InvariantCulture);
        }

        return GameObject.Name;
    }
}
