#!/usr/bin/python3
# A screen reader's view of the running app, through the desktop's own client library (pyatspi): finds the app,
# reads its tabs and a game row, presses a tab, types into a field and listens for a focus event after a Tab key.
# Prints one "KEY value" line per finding; the test reads them. Exits 3 when the app never appears.
import os, re, subprocess, sys, time

import pyatspi
from gi.repository import GLib

DEADLINE = time.monotonic() + float(os.environ.get("PROBE_SECONDS", "60"))


def say(key, value):
    print(key, value, flush=True)


def walk(node):
    yield node
    for i in range(node.childCount):
        child = node.getChildAtIndex(i)
        if child is not None:
            yield from walk(child)


def find_app():
    desktop = pyatspi.Registry.getDesktop(0)
    for i in range(desktop.childCount):
        app = desktop.getChildAtIndex(i)
        if app is not None and app.name == "Quarterline":
            return app
    return None


def until(what, check):
    while time.monotonic() < DEADLINE:
        try:
            found = check()
        except Exception:
            found = None
        if found:
            return found
        time.sleep(0.2)
    say("TIMEOUT", what)
    sys.exit(3)


def scored_row(app):
    for node in walk(app):
        if node.getRole() == pyatspi.ROLE_LIST_ITEM and re.search(r" \d+, .+ \d+, ", node.name):
            return node
    return None


def tabs(app):
    found = [n for n in walk(app) if n.getRole() == pyatspi.ROLE_PAGE_TAB]
    return found if len(found) >= 4 else None


def selected(tab):
    return tab.getState().contains(pyatspi.STATE_SELECTED)


app = until("app", find_app)
row = until("row", lambda: scored_row(app))
say("ROW", row.name)
page_tabs = until("tabs", lambda: tabs(app))
say("TABS", ",".join(t.name for t in page_tabs))
say("SELECTED", ",".join(t.name for t in page_tabs if selected(t)))

replays = next(t for t in page_tabs if t.name == "Replays")
action = replays.queryAction()
say("ACTION", action.getName(0))
action.doAction(0)
until("replays selected", lambda: selected(replays))
# A walk of the tree while the app publishes the new tab's screen can meet it half changed (a child gone between
# the count and the fetch): the tab list is read again until it is whole, as a screen reader re-reads on change.
say("SELECTED_AFTER_PRESS", ",".join(t.name for t in until("tabs after the press", lambda: tabs(app)) if selected(t)))

today = next(t for t in until("tabs", lambda: tabs(app)) if t.name == "Today")
today.queryAction().doAction(0)
until("today selected", lambda: selected(today))
field = until("field", lambda: next((n for n in walk(app) if n.getRole() == pyatspi.ROLE_ENTRY and n.name == "Your e-mail address"), None))
field.queryEditableText().setTextContents("fan@example.com")
until("typed text", lambda: field.queryText().getText(0, -1) == "fan@example.com")
say("TEXT", field.queryText().getText(0, -1))
# The message field takes several lines; text is inserted at an offset as a screen reader's typing echo does.
message = until("message field", lambda: next((n for n in walk(app) if n.getRole() == pyatspi.ROLE_ENTRY and n.name == "What would you like to tell us?"), None))
editable = message.queryEditableText()
editable.setTextContents("Great app")
editable.insertText(len("Great"), " little", len(" little"))
until("message text", lambda: message.queryText().getText(0, -1) == "Great little app")
say("MESSAGE", message.queryText().getText(0, -1))

# A focus event after a Tab key: listen, then press Tab in the window.
events = []


def on_focus(event):
    if event.detail1 == 1:
        events.append(event.source)
        pyatspi.Registry.stop()


def press_tab():
    window = os.environ.get("PROBE_WINDOW", "")
    subprocess.run(["xdotool", "mousemove", "--window", window, "200", "200"], check=False)
    subprocess.run(["xdotool", "key", "--window", window, "Tab"], check=False)
    return False


def give_up():
    pyatspi.Registry.stop()
    return False


pyatspi.Registry.registerEventListener(on_focus, "object:state-changed:focused")
GLib.timeout_add(1000, press_tab)
GLib.timeout_add(int(max(1, DEADLINE - time.monotonic()) * 1000), give_up)
pyatspi.Registry.start()
if events:
    source = events[0]
    say("FOCUS_EVENT", source.getRoleName() + ": " + source.name)
else:
    say("TIMEOUT", "focus event")
    sys.exit(4)
say("DONE", "ok")
