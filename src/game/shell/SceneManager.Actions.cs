namespace Kovalyte.Shell;

public sealed partial class SceneManager
{
    /// <summary>The kinds of request the manager queues.</summary>
    public enum ActionType
    {
        OpenScene = 0,
        CloseScene = 1,
        CloseScenes = 2,
        PreloadScene = 3,
        ReloadScene = 4,
        ReloadScenes = 5,
        OpenPopup = 6,
        ClosePopup = 7,
        ClosePopups = 8,
    }

    /// <summary>One queued request.</summary>
    public class Action
    {
        public Action(ActionType type)
        {
            Type = type;
        }

        public ActionType Type { get; }
    }

    /// <summary>A request about one screen.</summary>
    public class SceneAction : Action
    {
        public SceneAction(ActionType type, SceneID sceneId)
            : base(type)
        {
            SceneId = sceneId;
        }

        public SceneID SceneId { get; }
    }

    /// <summary>Opening a screen alone or over the others, with data for its <see cref="SceneBase.Init"/>.</summary>
    public sealed class SceneOpenAction : SceneAction
    {
        public SceneOpenAction(SceneID sceneId, SceneOpenType openType, object? data)
            : base(ActionType.OpenScene, sceneId)
        {
            OpenType = openType;
            Data = data;
        }

        public SceneOpenType OpenType { get; }

        public object? Data { get; }
    }

    /// <summary>Reloading a screen; <see cref="Index"/> is the list position its fresh copy takes.</summary>
    public sealed class SceneReloadAction : SceneAction
    {
        public SceneReloadAction(SceneID sceneId, object? data)
            : base(ActionType.ReloadScene, sceneId)
        {
            Data = data;
        }

        public object? Data { get; }

        public int Index { get; set; }
    }

    /// <summary>Opening a popup over the screens (and over the popup below, which steps aside).</summary>
    public sealed class PopupOpenAction : Action
    {
        public PopupOpenAction(SceneID sceneId, object? data)
            : base(ActionType.OpenPopup)
        {
            SceneId = sceneId;
            Data = data;
        }

        public SceneID SceneId { get; }

        public object? Data { get; }
    }
}
