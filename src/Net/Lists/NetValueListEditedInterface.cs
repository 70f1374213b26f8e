namespace NetVariables;

/// <summary>A list variable's part of an element edit: what it does once its elements have changed.</summary>
internal interface NetValueListEditedInterface<T> : NetValueListInterface
{
    /// <summary>
    /// Runs after <paramref name="count"/> elements from <paramref name="index"/> were replaced, appended or taken
    /// out (the index where they stood); the list is already edited.
    /// </summary>
    void ElementsEdited(NetValueListEdit edit, int index, int count);
}
