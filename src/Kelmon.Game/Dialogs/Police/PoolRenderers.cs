namespace KelmonGame.QASystem;

/// <summary>The police system's view.</summary>
public sealed class QAEventSystemPoliceRenderer : QAEventSystemMainRenderer { }

/// <summary>The prison system's view.</summary>
public sealed class QAEventSystemPrisonRenderer : QAEventSystemMainRenderer { }
