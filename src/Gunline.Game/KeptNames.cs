using System.Diagnostics.CodeAnalysis;

// Fields that keep the names the game's design gives them (the asset folders, the pool's template map, the
// managers' stored numbers) over the field naming rules.

[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Core.ObjectPool.GODic")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Data.LocalAssetMgr.basic_music")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Data.LocalAssetMgr.basic_refdata")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Data.LocalAssetMgr.basic_template")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Data.LocalAssetMgr.basic_ui")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Gameplay.PlayerMgr.m_startLevel")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Meta.GradeMgr.m_curExp")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Meta.GradeMgr.m_curGrade")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Meta.GradeMgr.m_maxExp")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Meta.ScoreMgr.m_bestScore")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Meta.ScoreMgr.m_score")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Meta.TaskInfo.m_curValue")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Progress.CurrencyMgr.m_gold")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Progress.LevelMgr.m_level")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Progress.UpgradeDataInfo.m_dataLevel")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's name", Scope = "member", Target = "~F:Gunline.Game.Windows.BaseWindow.m_windowInfo")]
