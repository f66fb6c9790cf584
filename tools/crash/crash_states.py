#!/usr/bin/env python3
"""Crash states of a level clear: the game's file-changing system calls are recorded once with
strace, and from them every state a kill or a power cut can leave is built, the game is started
on each, and its save, ghost, log and outbox are checked.

Kill states: the data folder as it stands just before each file-changing call (a killed process
leaves the page cache, so every call before it counts and none after). Power-cut states, at each
of those points: unsynced writes dropped and unsynced renames undone; and the last unsynced write
kept but cut at a 512- or a 4096-byte boundary, or zero-filled. A state is clean when the game
starts on it without an error line or an exception, the save reads with its checksum and holds
the best time from before the clear or after it (after it once the save's folder flush had run),
the ghost agrees with the saved best time, every log line is whole and every outbox line is JSON.

Usage: python3 tools/crash/crash_states.py [--workers N] [--keep DIR]   (about 10 seconds)
Needs strace (apt-get install strace) and the .NET SDK.
"""
import argparse, concurrent.futures, hashlib, json, os, re, shutil, subprocess, sys, tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SOLUTION = os.path.join(ROOT, "tests", "Hushfoot.Game.Tests", "solutions", "level1.pointer")
GAME = os.path.join(ROOT, "src", "Hushfoot", "bin", "Release", "net10.0", "Hushfoot.dll")
CALLS = "openat,open,creat,write,pwrite64,writev,pwritev,ftruncate,truncate,rename,renameat,renameat2,link,linkat,unlink,unlinkat,mkdir,mkdirat,fsync,fdatasync,lseek,close"
CHANGING = {"openat", "open", "creat", "write", "pwrite64", "writev", "pwritev", "ftruncate", "truncate", "rename", "renameat",
            "renameat2", "link", "linkat", "unlink", "unlinkat", "mkdir", "mkdirat"}


def run_game(data, frames, replay=None, strace_out=None):
    command = ["dotnet", GAME, "--headless", "--frames", str(frames), "--data-dir", data]
    if replay:
        command += ["--replay", replay]
    if strace_out:
        command = ["strace", "-f", "-y", "-xx", "-s", "100000000", "-e", "trace=" + CALLS, "-o", strace_out] + command
    return subprocess.run(command, cwd=ROOT, capture_output=True, text=True, timeout=120)


def unescape(text):
    return bytes(int(h, 16) for h in re.findall(r"\\x([0-9a-f]{2})", text))


LINE = re.compile(r"^(\d+)\s+(\w+)\((.*)\)\s+=\s+(-?\d+)(?:<([^>]*)>)?")


def parse(trace, folder):
    """The file-changing calls on the data folder, in order, as (call, fields) tuples."""
    ops = []
    pending = {}
    for raw in open(trace, encoding="latin-1"):
        pid = raw.split(None, 1)[0]
        if "<unfinished ...>" in raw:
            pending[pid] = raw.split("<unfinished ...>")[0]
            continue
        if "resumed>" in raw:
            raw = pending.pop(pid, "") + raw.split("resumed>", 1)[1]
        m = LINE.match(raw.strip())
        if not m or int(m.group(4)) < 0:
            continue
        call, args, result = m.group(2), m.group(3), int(m.group(4))
        result_path = unescape(m.group(5)).decode("utf-8", "replace") if m.group(5) else None
        paths = [unescape(p).decode("utf-8", "replace") for p in re.findall(r"<((?:\\x[0-9a-f]{2})*)>", args)]
        strings = [unescape(s).decode("utf-8", "replace") for s in re.findall(r'"((?:\\x[0-9a-f]{2})*)"', args)]
        def inside(p):
            return p is not None and (p == folder or p.startswith(folder + "/"))
        if call in ("openat", "open", "creat"):
            if not inside(result_path):
                continue
            ops.append(("open", result_path, "O_TRUNC" in args, "O_CREAT" in args, result))
        elif call in ("write", "pwrite64"):
            if not paths or not inside(paths[0]):
                continue
            data = unescape(re.search(r'"((?:\\x[0-9a-f]{2})*)"', args).group(1))[:result]
            offset = int(args.rsplit(",", 1)[1]) if call == "pwrite64" else None
            ops.append(("write", paths[0], offset, data, int(re.match(r"(\d+)", args).group(1))))
        elif call == "lseek":
            if paths and inside(paths[0]):
                ops.append(("seek", paths[0], result, int(re.match(r"(\d+)", args).group(1))))
        elif call == "ftruncate":
            if paths and inside(paths[0]):
                ops.append(("truncate", paths[0], int(args.rsplit(",", 1)[1])))
        elif call in ("rename", "renameat", "renameat2", "link", "linkat"):
            if len(strings) >= 2 and inside(strings[0]) and inside(strings[1]):
                ops.append(("rename" if call.startswith("rename") else "link", strings[0], strings[1]))
        elif call in ("unlink", "unlinkat"):
            if strings and inside(strings[0]):
                ops.append(("unlink", strings[0]))
        elif call in ("mkdir", "mkdirat"):
            if strings and inside(strings[0]):
                ops.append(("mkdir", strings[0]))
        elif call in ("fsync", "fdatasync"):
            if paths and inside(paths[0]):
                ops.append(("sync", paths[0]))
    return ops


class Disk:
    """Names to inodes in the cache and on the disk, and each inode's cached and durable bytes."""

    def __init__(self, folder):
        self.names, self.durable_names, self.data, self.durable, self.dirs = {}, {}, {}, {}, {folder}
        self.fds, self.last_write = {}, None
        for entry in os.listdir(folder):
            path = os.path.join(folder, entry)
            if os.path.isdir(path):
                self.dirs.add(path)
                continue
            node = len(self.data)
            self.names[path] = self.durable_names[path] = node
            self.data[node] = bytearray(open(path, "rb").read())
            self.durable[node] = bytes(self.data[node])

    def apply(self, op):
        kind = op[0]
        if kind == "open":
            _, path, truncate, create, fd = op
            if path in self.dirs:
                return
            if path not in self.names:
                node = len(self.data) + 1000
                self.data[node], self.durable[node] = bytearray(), b""
                self.names[path] = node
            if truncate:
                self.data[self.names[path]][:] = b""
            self.fds[(path, fd)] = 0
        elif kind == "write":
            _, path, offset, data, fd = op
            node = self.names[path]
            at = offset if offset is not None else self.fds.get((path, fd), 0)
            buf = self.data[node]
            if len(buf) < at:
                buf.extend(b"\0" * (at - len(buf)))
            buf[at:at + len(data)] = data
            self.fds[(path, fd)] = at + len(data)
            self.last_write = (node, at, len(data))
        elif kind == "seek":
            self.fds[(op[1], op[3])] = op[2]
        elif kind == "truncate":
            buf = self.data[self.names[op[1]]]
            del buf[op[2]:]
            buf.extend(b"\0" * (op[2] - len(buf)))
        elif kind == "rename":
            self.names[op[2]] = self.names.pop(op[1])
        elif kind == "link":
            self.names[op[2]] = self.names[op[1]]
        elif kind == "unlink":
            self.names.pop(op[1], None)
        elif kind == "mkdir":
            self.dirs.add(op[1])
        elif kind == "sync":
            path = op[1]
            if path in self.dirs:
                for name in [n for n in self.durable_names if os.path.dirname(n) == path]:
                    del self.durable_names[name]
                for name, node in self.names.items():
                    if os.path.dirname(name) == path:
                        self.durable_names[name] = node
            elif path in self.names:
                self.durable[self.names[path]] = bytes(self.data[self.names[path]])

    def kill_state(self):
        return {name: bytes(self.data[node]) for name, node in self.names.items()}

    def cut_states(self):
        """The power cut's states: the durable one, and the last unsynced write torn or zero-filled over it."""
        base = {name: self.durable[node] for name, node in self.durable_names.items()}
        yield "dropped", base
        if self.last_write is None:
            return
        node, at, length = self.last_write
        cached = bytes(self.data[node])
        if cached == self.durable[node] or node not in self.durable_names.values():
            return
        names = [n for n, v in self.durable_names.items() if v == node]
        for boundary in (512, 4096):
            end = (at + length) // boundary * boundary
            if end > len(self.durable[node]):
                yield f"cut{boundary}", {**base, **{n: cached[:end] for n in names}}
        zeroed = cached[:at] + b"\0" * length + cached[at + length:]
        yield "zeroed", {**base, **{n: zeroed for n in names}}


def save_values(folder):
    for name in ("save.json", "save.json.bak"):
        try:
            text = open(os.path.join(folder, name), "rb").read()
            doc = json.loads(text)
            raw = text.decode("utf-8")
            start = raw.index('"data":') + len('"data":')
            payload = raw[start:raw.rindex("}")].encode("utf-8")
            if hashlib.sha256(payload).hexdigest() == doc["checksum"].lower():
                return doc["data"]["ints"]
        except (OSError, ValueError, KeyError):
            continue
    return None


def check(state, folder, before, after, save_durable):
    """Starts the game on the state and says what is wrong, or None."""
    os.makedirs(folder)
    for path, data in state.items():
        target = os.path.join(folder, os.path.relpath(path, state["__root__"])) if path != "__root__" else None
        if target:
            os.makedirs(os.path.dirname(target), exist_ok=True)
            open(target, "wb").write(data)
    try:
        result = run_game(folder, 30)
    except subprocess.TimeoutExpired:
        return "the start hung"
    faults = []
    if result.returncode != 0 or "[Error]" in result.stderr or "Exception" in result.stderr:
        faults.append(f"start: exit {result.returncode}, {result.stderr.strip()[:300]}")
    ints = save_values(folder)
    best = None if ints is None else ints.get("BestTime.Level1")
    if ints is None:
        faults.append("the save does not read")
    elif best not in (before, after) or (save_durable and best != after):
        faults.append(f"the saved best time is {best}, expected {after if save_durable else (before, after)}")
    try:
        ghost = open(os.path.join(folder, "ghost-level1.txt"), encoding="utf-8").read().split("\n")
        if ghost[0] != f"hushfoot-ghost 2 {best}" or len([l for l in ghost[1:] if len(l.split(" ")) == 4]) < 2:
            faults.append(f"the ghost '{ghost[0][:40]}' does not agree with the best time {best}")
    except OSError as e:
        faults.append(f"the ghost is missing ({e})")
    for name in ("hushfoot.log", "analytics-outbox.jsonl"):
        data = open(os.path.join(folder, name), "rb").read()
        if not data.endswith(b"\n") or b"\0" in data:
            faults.append(f"{name} does not end in whole lines")
        if name.endswith(".jsonl"):
            for line in data.decode("utf-8", "replace").splitlines():
                try:
                    json.loads(line)
                except ValueError:
                    faults.append(f"an outbox line is not JSON: {line[:60]}")
                    break
    return "; ".join(faults) or None


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--workers", type=int, default=4)
    parser.add_argument("--keep", help="a folder to keep the faulty states in")
    options = parser.parse_args()
    subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, "src", "Hushfoot")], check=True, capture_output=True)
    work = tempfile.mkdtemp(prefix="hushfoot-crash-")
    slower = os.path.join(work, "slower.pointer")
    lines = open(SOLUTION, encoding="utf-8").read().split("\n")
    open(slower, "w", encoding="utf-8").write("\n".join([lines[0]] + ["u"] * 45 + lines[1:]))
    seed = os.path.join(work, "seed")
    run_game(seed, 800, slower)
    before = save_values(seed)["BestTime.Level1"]
    traced = os.path.join(work, "traced")
    shutil.copytree(seed, traced)
    run_game(traced, 700, SOLUTION, os.path.join(work, "trace.txt"))
    after = save_values(traced)["BestTime.Level1"]
    assert after < before, f"the traced clear ({after} ms) does not beat the seed's ({before} ms)"
    ops = parse(os.path.join(work, "trace.txt"), traced)
    # The seed's folder stands in for the traced one: it holds the same files as the traced run found.
    disk = Disk(seed)
    rename = lambda p: p.replace(seed, traced)
    disk.names = {rename(k): v for k, v in disk.names.items()}
    disk.durable_names = {rename(k): v for k, v in disk.durable_names.items()}
    disk.dirs = {rename(d) for d in disk.dirs}
    states, save_durable = [], False
    for index, op in enumerate(ops):
        if op[0] in ("open", "write", "truncate", "rename", "link", "unlink", "mkdir"):
            states.append((f"kill before call {index}", disk.kill_state(), save_durable))
            for name, state in disk.cut_states():
                states.append((f"power cut before call {index}, {name}", state, save_durable))
        disk.apply(op)
        if op[0] == "sync" and op[1] == traced and save_values_of(disk, traced) == after:
            save_durable = True
    kills = sum(1 for s in states if s[0].startswith("kill"))
    print(f"{len(ops)} calls on the data folder, {kills} of them file-changing; {len(states) - kills} power-cut states")
    faulty = []

    def one(item):
        number, (name, state, durable) = item
        state = dict(state)
        state["__root__"] = traced
        return name, check(state, os.path.join(work, f"state-{number}"), before, after, durable)

    with concurrent.futures.ThreadPoolExecutor(options.workers) as pool:
        for name, fault in pool.map(one, enumerate(states)):
            if fault:
                faulty.append((name, fault))
                print(f"FAULT {name}: {fault}")
    print(f"{kills} kill states and {len(states) - kills} power-cut states started; {len(faulty)} with a fault")
    if options.keep:
        shutil.copytree(work, options.keep, dirs_exist_ok=True)
    shutil.rmtree(work, ignore_errors=True)
    sys.exit(1 if faulty else 0)


def save_values_of(disk, folder):
    node = disk.durable_names.get(os.path.join(folder, "save.json"))
    if node is None:
        return None
    try:
        doc = json.loads(disk.durable[node])
        return doc["data"]["ints"].get("BestTime.Level1")
    except ValueError:
        return None


if __name__ == "__main__":
    main()
