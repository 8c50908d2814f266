#!/usr/bin/env python3
"""Runs filtered benchmarks in interleaved rounds and prints the median time and allocation of each case
over the rounds, and the ratio of each case to its peer.

    bench/scripts/rounds.py --rounds 5 --filter '*IntList*' --peer 'Peer_(.*)=\\1'

A peer rule OURS=PEER is a regular expression on our method name and the peer's name it makes
(e.g. 'EasyJson_(.*)=JsonNode_\\1'); ratios above 1 mean ours is slower or allocates more. Each round runs
every filtered case once, in process, with a short job, so a burst of load on a shared machine lands in one
round and the median passes over it.
"""
import argparse, csv, glob, os, re, shutil, statistics, subprocess, sys, tempfile

UNITS = {"ns": 1e-9, "μs": 1e-6, "us": 1e-6, "ms": 1e-3, "s": 1.0,
         "B": 1, "KB": 1024, "MB": 1024 ** 2, "GB": 1024 ** 3}


def number(cell):
    cell = cell.strip().replace(",", "")
    if cell in ("", "-", "NA", "?"):
        return None
    parts = cell.split()
    return float(parts[0]) * (UNITS[parts[1]] if len(parts) > 1 else 1)


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    ap = argparse.ArgumentParser()
    ap.add_argument("--rounds", type=int, default=5)
    ap.add_argument("--filter", action="append", required=True)
    ap.add_argument("--peer", action="append", default=[])
    ap.add_argument("--job", default="short")
    ap.add_argument("--extra", default="", help="further arguments for the benchmark runner")
    ap.add_argument("--build", action="append", default=[],
                    help="LABEL=path/to/Bench.dll of another build (e.g. before a change), run in the same rounds")
    args = ap.parse_args()
    builds = [("", os.path.join(here, "..", "bin", "Release", "net10.0", "Bench.dll"))]
    builds += [tuple(b.split("=", 1)) for b in args.build]
    if args.build:
        builds[0] = ("now", builds[0][1])
    times, allocs = {}, {}
    for r in range(args.rounds):
        for label, dll in builds:
            out = tempfile.mkdtemp(prefix="rounds-")
            cmd = ["dotnet", dll, "--inProcess", "--job", args.job, "--exporters", "csv", "--artifacts", out, "--filter", *args.filter]
            cmd += args.extra.split()
            subprocess.run(cmd, check=True, stdout=subprocess.DEVNULL)
            for path in glob.glob(os.path.join(out, "results", "*-report.csv")):
                with open(path, encoding="utf-8") as f:
                    text = f.read().splitlines()
                reader = csv.DictReader(text, delimiter=";" if ";" in text[0] else ",")
                rows = list(reader)
                # The case's parameters stand between the job's columns (WarmupCount last) and the results (Mean first).
                heads = reader.fieldnames
                names = heads[heads.index("WarmupCount") + 1:heads.index("Mean")] if "WarmupCount" in heads else []
                for row in rows:
                    params = ",".join(f"{k}={row[k]}" for k in names)
                    key = ((label + ":" if label else "") + os.path.basename(path).split("-report")[0].split(".")[-1], params, row["Method"])
                    times.setdefault(key, []).append(number(row["Mean"]))
                    allocs.setdefault(key, []).append(number(row.get("Allocated", "")))
            shutil.rmtree(out, ignore_errors=True)
        print(f"round {r + 1}/{args.rounds} done", file=sys.stderr)
    med = {k: statistics.median(v) for k, v in times.items() if None not in v}
    alc = {k: (statistics.median(v) if None not in v else None) for k, v in allocs.items()}
    print(f"{'case':70} {'median':>12} {'alloc':>12}")
    for k in sorted(med):
        a = alc.get(k)
        print(f"{k[0] + ' ' + k[1] + ' ' + k[2]:70} {med[k] * 1e6:10.1f}us {('%.0f' % a) if a is not None else '-':>12}")
    print()
    for rule in args.peer:
        ours, peer = rule.split("=", 1)
        for k in sorted(med):
            m = re.fullmatch(ours, k[2])
            if not m:
                continue
            pk = (k[0], k[1], m.expand(peer))
            if pk not in med or pk == k:
                continue
            t = med[k] / med[pk]
            a = (alc[k] / alc[pk]) if alc.get(k) and alc.get(pk) else None
            print(f"{k[0]} {k[1]} {k[2]} / {pk[2]}: time {t:.2f}x" + (f", alloc {a:.2f}x" if a is not None else ""))



if __name__ == "__main__":
    main()
