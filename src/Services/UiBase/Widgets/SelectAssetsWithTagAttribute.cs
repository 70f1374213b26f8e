namespace Services.UiBase.Widgets;

/// <summary>The asset choices of the marked variable are limited to the assets that carry <see cref="Tag"/>.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class SelectAssetsWithTagAttribute : Attribute
{
    public SelectAssetsWithTagAttribute(string Tag)
    {
        this.Tag = Tag;
    }

    public string Tag { get; }
}
