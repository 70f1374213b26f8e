/*
 * Drives the key remapping screen through its states: Idle, Listening for a key, and Conflict when
 * the key already serves another action. The constructor opens a mapper over Player0's keyboard
 * maps, and tests then choose a row, tap a key and read the row's text, the prompt and the state.
 * A new binding works in the maps at once and is written to the prefs by the time the mapper has
 * been closed.
 */
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Platform;

namespace Engine.Tests.Input.Mapping;

public sealed class ControlMapperTests : MappingTestBase
{
    private readonly ControlMapper _mapper;
    private readonly PlayerPrefs _prefs;

    public ControlMapperTests()
    {
        // A new temporary directory for each test keeps saved bindings from reaching another test
        // or the user's own prefs.
        _prefs = new PlayerPrefs(Path.Combine(Directory.CreateTempSubdirectory("stompler-mapper-").FullName, "prefs.json"), Runtime.Log);
        _mapper = new GameObject("Remapping").AddComponent<ControlMapper>();
        _mapper.GameObject.AddComponent<Engine.UI.RectTransform>();
        // Parent and prefs are assigned before Open, which builds the rows from them.
        _mapper.RowParent = _mapper.Transform;
        _mapper.Prefs = _prefs;
        _mapper.Open();
        Frame();
    }

    /// <summary>
    /// Looks rows up by action name, so tests do not depend on row order; an unknown name throws
    /// and does not pass as a row index.
    /// </summary>
    private int Row(string action)
    {
        for (int i = 0; i < _mapper.RowCount; i++)
        {
            if (_mapper.RowAction(i).Name == action)
            {
                return i;
            }
        }

        throw new InvalidOperationException("No row for " + action);
    }

    private string Bound(string action) => _mapper.RowElement(Row(action));

    /// <summary>
    /// Press and release each get a frame, so the mapper and the actions see both edges and the key
    /// is up again afterwards.
    /// </summary>
    private void Tap(Key key)
    {
        Device.Press(key);
        Frame();
        Device.Release(key);
        Frame();
    }

    [Fact]
    public void Rows_AreTheActionsTheKeyboardMapsBind_InTheirOrder_WithTheirKeys()
    {
        var rows = Enumerable.Range(0, _mapper.RowCount).Select(i => _mapper.RowAction(i).Name + "=" + _mapper.RowElement(i));

        Assert.Equal(["MoveHorizontal=D", "Interact=E", "UIHorizontal=Right Arrow", "UISubmit=Enter"], rows);
        Assert.Equal(4, _mapper.RowButtons.Count);
    }

    [Fact]
    public void ChoosingARow_TakesTheNextKeyPressed_NotTheOneHeldWhenChosen_AndClosingKeepsIt()
    {
        // Enter stands for the key that confirmed the row. It is still down when listening starts,
        // and neither holding nor releasing it may be taken as the new binding.
        Device.Press(Key.Enter);
        Frame();
        _mapper.RowButtons[Row("Interact")].OnClick.Invoke();
        Assert.Equal("Press the new input for Interact...", _mapper.Prompt);
        Frame();
        Device.Release(Key.Enter);
        Frame();
        Assert.Equal(ControlMapper.MapperState.Listening, _mapper.State);

        Tap(Key.J);

        Assert.Equal(ControlMapper.MapperState.Idle, _mapper.State);
        Assert.Equal("J", Bound("Interact"));
        Device.Press(Key.J);
        Frame();
        Assert.True(Player0.GetButton(Interact));

        _mapper.Close();
        // Going back to the defaults first drops the binding from memory, so the J found below can
        // only come from the prefs.
        Player0.RestoreDefaultMaps();
        Player0.LoadMaps(_prefs);

        Assert.Equal("J", Player0.Maps.GetMaps(ControllerType.Keyboard)[0].GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);
    }

    /// <summary>
    /// MoveHorizontal has D for its positive and A for its negative side, and its row shows the
    /// first element found. Replacing takes D away, so the row falls back to A; keeping leaves E
    /// and D as they were.
    /// </summary>
    [Theory]
    [InlineData(true, "D", "A")]
    [InlineData(false, "E", "D")]
    public void AKeyAnotherActionUses_AsksFirst_AndReplaceMovesIt_WhileKeepChangesNothing(bool replace, string interact, string move)
    {
        _mapper.Listen(Row("Interact"));
        Tap(Key.D);

        Assert.Equal(ControlMapper.MapperState.Conflict, _mapper.State);
        Assert.Equal("D is already used by MoveHorizontal. Replace it?", _mapper.Prompt);
        Assert.Equal(MoveHorizontal, Assert.Single(_mapper.Conflicts).ActionId);
        if (replace)
        {
            _mapper.ConfirmReplace();
        }
        else
        {
            _mapper.KeepBinding();
        }

        Assert.Equal(ControlMapper.MapperState.Idle, _mapper.State);
        Assert.Equal("", _mapper.Prompt);
        Assert.Equal(interact, Bound("Interact"));
        Assert.Equal(move, Bound("MoveHorizontal"));
    }

    [Fact]
    public void Escape_StopsWaiting_AndRestoreDefaults_GivesTheConfiguredKeysBack()
    {
        _mapper.Listen(Row("Interact"));
        // Escape is taken as cancel while listening, so it does not become the binding.
        Tap(Key.Escape);
        Assert.Equal(ControlMapper.MapperState.Idle, _mapper.State);
        Assert.Equal("E", Bound("Interact"));

        // G is used by no other action, so Bind succeeds directly without passing through
        // Conflict.
        Assert.True(_mapper.Bind(Row("Interact"), ControllerElements.KeyboardElementOf(Key.G)));
        Assert.True(Player0.HasCustomMaps(ControllerType.Keyboard));
        _mapper.RestoreDefaults();

        Assert.Equal("E", Bound("Interact"));
        Assert.False(Player0.HasCustomMaps(ControllerType.Keyboard));
        // The button labels must follow the maps too, not only the values that RowElement returns.
        Assert.Contains("Interact: E", _mapper.RowButtons.Select(b => b.GetComponentInChildren<Engine.UI.Text.TextLabel>(true)!.Text));
    }
}
