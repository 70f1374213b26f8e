namespace NetVariables;

/// <summary>A saved singleton that brings its saved members up to date just before they are written.</summary>
public interface BeforeSavingSingletonSystemInterface
{
    void BeforeSave();
}
