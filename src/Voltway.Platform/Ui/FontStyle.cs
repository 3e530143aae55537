/*
 * Chooses the weight of a text, which Text reduces to its bold flag.
 */
namespace Voltway.Platform.Ui;

public enum FontStyle { Normal, Bold }
