'use strict';
// Live versus on one node: players searching at the same stake are paired, get the same deals
// and race each other; every step is checked on this node's copy of its player's board before it
// is relayed to the other player (who may sit on another node: rooms go through the adapter).
// The first to clear the last round wins; a leaver loses; a player away longer than the return
// time loses, both away ends with no result, and so does a match whose other node died.
const crypto = require('node:crypto');
const { dealRounds } = require('./deals');
const { LiveBoard } = require('./liveBoard');
const { roundsForBet } = require('../rounds');

/**
 * Each player of a match has a room of their own, index 0 or 1, so match ab12 uses live:ab12:0 and
 * live:ab12:1. The same string is the key of `sides`.
 */
const roomOf = (matchId, index) => `live:${matchId}:${index}`;
/**
 * The Redis heartbeat runs out after 6000 ms, so a beat every 2000 ms can come late once without
 * the node counting as dead.
 */
const NODE_CHECK_MS = 2000;

/**
 * `searching` holds this node's searches by searchId, `sides` the players whose board is kept
 * here, by room name. A match between two nodes has one side on each; the shared state settles
 * what both must agree on.
 */
class LiveHub {
  constructor({ io, shared, store, checker, config, log, encode, spread }) {
    this.io = io;
    this.shared = shared;
    this.store = store;
    this.checker = checker;
    this.config = config;
    this.log = log;
    this.encode = encode;
    // Tells every other node (null on one node).
    this.spread = spread;
    // Must be the id under which `shared` beats, because `tick` looks up the nodeId written into a
    // match among the dead nodes. The in-memory state has no id, so one is drawn.
    this.nodeId = shared.nodeId || crypto.randomBytes(6).toString('hex');
    this.searching = new Map();
    this.sides = new Map();
    this.timer = setInterval(() => this.tick(), NODE_CHECK_MS);
    this.timer.unref();
    // Beats at once, so that the node is not without a heartbeat until the first interval has
    // passed.
    this.tick();
  }

  // ---- messages of the other nodes

  onSpread(event) {
    if (!event || typeof event !== 'object') return;
    if (event.type === 'paired') this.onPaired(event.match);
    else if (event.type === 'ended') this.dropMatch(event.matchId);
  }

  /**
   * `spread` reaches only the other nodes, so the event is also handled here by the same code.
   */
  tell(event) {
    if (this.spread) this.spread(event);
    this.onSpread(event);
  }

  // ---- search

  async search(ctx, { bet, myInfo, waitSeconds }) {
    const socket = ctx.socket;
    if (socket.data.liveSide && !socket.data.liveSide.ended) throw this.refusal('already in a live match');
    // One search per socket: the earlier entry leaves its queue before the new one enters.
    if (socket.data.liveSearch) await this.cancelSearch(socket);
    const entry = {
      searchId: crypto.randomBytes(8).toString('hex'),
      owner: ctx.owner,
      info: myInfo,
      bet,
      nodeId: this.nodeId,
      until: Date.now() + waitSeconds * 1000,
    };
    const search = { socket, entry, timer: null };
    // Registered before `enter` is awaited: once queued, the entry can be paired by someone else,
    // and `onPaired` finds the search only through this map.
    this.searching.set(entry.searchId, search);
    socket.data.liveSearch = search;
    // Gives the waiting entry this player is paired with, or null when the entry was queued. Only
    // the queued player needs a timeout.
    const other = await this.shared.enter(bet, entry);
    if (!other) {
      search.timer = setTimeout(() => this.searchTimedOut(search), waitSeconds * 1000);
      search.timer.unref();
      ctx.log.debug(`${ctx.peer}: searching live at a stake of ${bet} for ${waitSeconds} s`);
      return;
    }
    const rounds = roundsForBet(bet, this.config.appConfig.p2pBets, this.config.MAX_ROUNDS);
    // Keeps what later steps read: searchId for `onPaired`, owner for `sideOf`, nodeId for `tick`,
    // info for the opponent's screen. Queue details such as `until` stay out of the match.
    const strip = ({ searchId, owner, info, nodeId }) => ({ searchId, owner, info, nodeId });
    // The player who waited gets index 0, the newcomer index 1. The deals travel inside the match,
    // so both nodes build their boards from the same rows.
    const match = {
      matchId: crypto.randomBytes(8).toString('hex'),
      bet,
      deals: dealRounds(rounds),
      players: [strip(other), strip(entry)],
    };
    // Saved before anyone is told, so the record exists by the time a client can name the match.
    await this.shared.saveMatch(match);
    ctx.log.info(`${ctx.peer}: live match ${match.matchId}, ${rounds} round(s) at a stake of ${bet}`);
    this.tell({ type: 'paired', match });
  }

  async searchTimedOut(search) {
    // The search may have been paired or cancelled since; the map then no longer holds it and the
    // timeout does nothing.
    if (this.searching.get(search.entry.searchId) !== search) return;
    let removed;
    try {
      removed = await this.shared.leave(search.entry.bet, search.entry);
    } catch (err) {
      this.log.error(`live search: leaving the queue failed: ${err.message}`);
      // With the queue out of reach the search still ends here, so the player gets an answer
      // instead of waiting on.
      removed = true;
    }
    // Not in the queue any more: it was paired meanwhile, and the pairing is on its way.
    if (!removed) return;
    this.searching.delete(search.entry.searchId);
    if (search.socket.data.liveSearch === search) search.socket.data.liveSearch = null;
    search.socket.emit('msg', this.encode('SC_LIVE_FOUND', { matchId: '', opponentInfo: null, rounds: 0 }, 2, 'Nobody is searching live at this stake.'));
  }

  async cancelSearch(socket) {
    const search = socket.data.liveSearch;
    if (!search) return;
    // Cleared before the await, so a second call for the same socket finds nothing to cancel.
    socket.data.liveSearch = null;
    clearTimeout(search.timer);
    this.searching.delete(search.entry.searchId);
    try {
      await this.shared.leave(search.entry.bet, search.entry);
    } catch (err) {
      this.log.error(`live search: leaving the queue failed: ${err.message}`);
    }
  }

  /**
   * Runs on every node with the same match. A player whose search is not in this node's map is
   * skipped; when both are here, two sides with separate boards are made.
   */
  onPaired(match) {
    match.players.forEach((player, index) => {
      const search = this.searching.get(player.searchId);
      if (!search) return;
      this.searching.delete(player.searchId);
      clearTimeout(search.timer);
      const socket = search.socket;
      if (socket.data.liveSearch === search) socket.data.liveSearch = null;
      // `round` counts from 1 while `deals` counts from 0. `steps` holds the accepted steps of the
      // current round only, and a null `socket` means the player is away.
      const side = {
        match,
        index,
        owner: player.owner,
        round: 1,
        board: new LiveBoard(match.deals[0]),
        steps: [],
        socket: null,
        awayTimer: null,
        ended: false,
      };
      this.sides.set(roomOf(match.matchId, index), side);
      const opponent = match.players[1 - index];
      const rounds = match.deals.length;
      // The socket may have dropped while the pairing was under way; its return time then starts
      // at once.
      if (socket.connected) {
        this.attach(side, socket, false);
        socket.emit('msg', this.encode('SC_LIVE_FOUND', { matchId: match.matchId, opponentInfo: opponent.info, rounds }));
        socket.emit('msg', this.encode('SC_LIVE_START', { matchId: match.matchId, deals: match.deals, startInMs: this.config.LIVE_COUNT_DOWN_MS }));
      } else {
        this.away(side);
      }
    });
  }

  // ---- the match

  sideOf(matchId, owner) {
    for (let index = 0; index < 2; index++) {
      const side = this.sides.get(roomOf(matchId, index));
      if (side && side.owner === owner) return side;
    }
    return null;
  }

  attach(side, socket, tellOpponent = true) {
    // Read before the socket is replaced below: only a side that was away has a return to
    // announce.
    const wasAway = side.socket === null;
    // A newer connection of the same player takes over; the old one leaves the room and gets no
    // more messages of this match.
    if (side.socket && side.socket !== socket) side.socket.leave(roomOf(side.match.matchId, side.index));
    side.socket = socket;
    socket.data.liveSide = side;
    socket.join(roomOf(side.match.matchId, side.index));
    clearTimeout(side.awayTimer);
    side.awayTimer = null;
    if (wasAway && tellOpponent) {
      this.shared.setAway(side.match.matchId, side.index, false).catch((err) => this.log.error(`live: ${err.message}`));
      this.toSide(side.match.matchId, 1 - side.index, 'SC_LIVE_OPPONENT_STATE', { matchId: side.match.matchId, connected: true, secondsLeft: 0 });
    }
  }

  toSide(matchId, index, name, fields, status = 0, msg = '') {
    this.io.to(roomOf(matchId, index)).emit('msg', this.encode(name, fields, status, msg));
  }

  async step(ctx, { matchId, round, step }) {
    const side = this.sideOf(matchId, ctx.owner);
    if (!side) return this.unknownMatch(ctx, matchId);
    if (side.ended) return undefined;
    // A step from another connection of the same owner moves the side to it, so a player can
    // return just by playing on.
    if (side.socket !== ctx.socket) this.attach(side, ctx.socket);
    // Answers the sender alone and repeats the step; the opponent never sees a refused one.
    const refuse = (reason) => {
      ctx.log.warn(`${ctx.peer}: live step of round ${round} refused: ${reason}`);
      ctx.reply('SC_LIVE_STEP', { matchId, round, step }, 1, reason);
    };
    if (round !== side.round) return refuse(`the player is on round ${side.round}`);
    const result = side.board.apply(step);
    if (result.refusal) return refuse(result.refusal);
    side.steps.push(step);
    // Relayed only once the board has taken it. The clearing step goes out too, ahead of the end
    // message.
    this.toSide(matchId, 1 - side.index, 'SC_LIVE_OPPONENT_STEP', { matchId, round, step });
    if (!result.cleared) return undefined;
    this.keepPlay(ctx, side);
    // With 3 deals, clearing round 1 moves to round 2 and deals[1]; clearing round 3 fails 3 < 3
    // and wins the match.
    if (side.round < side.match.deals.length) {
      side.round++;
      side.board = new LiveBoard(side.match.deals[side.round - 1]);
      // A new array, not an emptied one: the play handed to `keepPlay` still holds the old one.
      side.steps = [];
      return undefined;
    }
    return this.end(side.match, { winner: side.index, reason: 'cleared' });
  }

  // A live round is a recorded play too: checked and kept for later opponents like an uploaded one.
  keepPlay(ctx, side) {
    // Built before anything asynchronous, since `step` moves the side to its next round right
    // after this call.
    const play = { mode: 1, level: 1, cellTypes: side.match.deals[side.round - 1], listSteps: side.steps };
    // The step does not wait for this. Starting inside a promise also sends an error thrown by the
    // checker to the catch below.
    Promise.resolve()
      .then(async () => {
        if (!(await this.store.latestProfileOf(side.owner))) return;
        const checked = this.checker ? this.checker.check(play) : { play };
        if (checked.refusal) {
          ctx.log.info(`${ctx.peer}: live play not kept: ${checked.refusal}`);
          return;
        }
        await this.store.addPlay(side.owner, checked.play);
      })
      .catch((err) => this.log.error(`${ctx.peer}: keeping the live play failed: ${err.message}`));
  }

  async leave(ctx, { matchId }) {
    const side = this.sideOf(matchId, ctx.owner);
    if (!side || side.ended) return;
    ctx.log.info(`${ctx.peer}: left live match ${matchId}`);
    await this.end(side.match, { winner: 1 - side.index, reason: 'left' });
  }

  async back(ctx, { matchId }) {
    const side = this.sideOf(matchId, ctx.owner);
    if (!side) return this.unknownMatch(ctx, matchId);
    if (side.ended) return undefined;
    this.attach(side, ctx.socket);
    const opponentAway = await this.shared.isAway(matchId, 1 - side.index);
    ctx.reply('SC_LIVE_OPPONENT_STATE', { matchId, connected: !opponentAway, secondsLeft: 0 });
    return undefined;
  }

  // A match this node holds no board of: ended already, or its node is gone (then it ends here
  // with no result, since nobody holds that player's board any more).
  async unknownMatch(ctx, matchId) {
    // The end is looked up first: it outlives the match record for a while, so a player coming
    // back late still learns the result.
    const ended = await this.shared.endOf(matchId);
    if (ended) {
      const match = { matchId, players: ended.players };
      const index = ended.players.findIndex((p) => p.owner === ctx.owner);
      ctx.reply('SC_LIVE_END', this.endFields(match, ended, index));
      return;
    }
    const match = await this.shared.matchOf(matchId);
    // Only a player of the match gets past this point, where asking ends it.
    if (!match || !match.players.some((p) => p.owner === ctx.owner)) {
      ctx.reply('SC_LIVE_END', { matchId, result: 'none', reason: 'unknown' });
      return;
    }
    ctx.log.warn(`${ctx.peer}: live match ${matchId} is held by no node here; it ends with no result`);
    await this.end(match, { winner: -1, reason: 'lost node' });
    // Replied directly, because this socket is not attached to a side here and so misses what
    // `end` sends to the rooms.
    ctx.reply('SC_LIVE_END', { matchId, result: 'none', reason: 'lost node' });
  }

  endFields(match, end, index) {
    let result = 'none';
    // With winner 1, index 1 gets 'win' and index 0 'loss'. A winner of -1, or an index of -1 for
    // someone not in the match, leaves 'none'.
    if (end.winner >= 0 && index >= 0) result = end.winner === index ? 'win' : 'loss';
    return { matchId: match.matchId, result, reason: end.reason };
  }

  /**
   * Clearing, leaving, a return time running out and a dead node all come through here, perhaps on
   * two nodes at once. Only the first claim is announced, so both players hear the same end.
   */
  async end(match, end) {
    const record = { ...end, players: match.players.map(({ owner }) => ({ owner })) };
    let claimed;
    try {
      claimed = await this.shared.claimEnd(match.matchId, record);
    } catch (err) {
      this.log.error(`live match ${match.matchId}: the end could not be kept: ${err.message}`);
      // If the claim cannot be stored the end is announced anyway, so that the players are not
      // left in a match that never closes.
      claimed = true;
    }
    if (!claimed) return;
    this.log.info(`live match ${match.matchId} ended: ${end.winner >= 0 ? `player ${end.winner + 1} won` : 'no result'} (${end.reason})`);
    // Sent before the 'ended' event, whose handling takes the sockets out of these rooms.
    for (let index = 0; index < 2; index++) this.toSide(match.matchId, index, 'SC_LIVE_END', this.endFields(match, end, index));
    this.tell({ type: 'ended', matchId: match.matchId });
  }

  dropMatch(matchId) {
    for (let index = 0; index < 2; index++) {
      const key = roomOf(matchId, index);
      const side = this.sides.get(key);
      if (!side) continue;
      // Timers and loops may still hold this side after it leaves the map; the flag tells them to
      // stop.
      side.ended = true;
      clearTimeout(side.awayTimer);
      if (side.socket) {
        side.socket.leave(key);
        if (side.socket.data.liveSide === side) side.socket.data.liveSide = null;
      }
      this.sides.delete(key);
    }
  }

  // ---- connections

  onDisconnect(socket) {
    if (socket.data.liveSearch) this.cancelSearch(socket);
    const side = socket.data.liveSide;
    // A socket that was replaced by a newer connection may close later, and must not mark its
    // player as away.
    if (!side || side.ended || side.socket !== socket) return;
    this.away(side);
  }

  away(side) {
    side.socket = null;
    const { matchId } = side.match;
    const seconds = this.config.LIVE_RETURN_SECONDS;
    this.shared.setAway(matchId, side.index, true).catch((err) => this.log.error(`live: ${err.message}`));
    this.toSide(matchId, 1 - side.index, 'SC_LIVE_OPPONENT_STATE', { matchId, connected: false, secondsLeft: seconds });
    clearTimeout(side.awayTimer);
    side.awayTimer = setTimeout(async () => {
      // The player came back or the match ended after the timer was set.
      if (side.ended || side.socket) return;
      let bothAway = false;
      try {
        // With a return time of 30 s, if A drops at 0 s and B at 20 s, A's timer finds both away
        // at 30 s and nobody wins. Had B been present, B would win. If the lookup fails, the
        // opponent counts as present.
        bothAway = await this.shared.isAway(matchId, 1 - side.index);
      } catch (err) {
        this.log.error(`live: ${err.message}`);
      }
      await this.end(side.match, bothAway ? { winner: -1, reason: 'both gone' } : { winner: 1 - side.index, reason: 'gone' });
    }, seconds * 1000);
    side.awayTimer.unref();
  }

  // The heartbeat of this node, and the matches whose other player sat on a node that died.
  async tick() {
    try {
      await this.shared.beat();
      const remote = new Set();
      for (const side of this.sides.values()) {
        const other = side.match.players[1 - side.index].nodeId;
        if (other !== this.nodeId) remote.add(other);
      }
      if (remote.size === 0) return;
      const dead = await this.shared.deadNodes(remote);
      // A copy, because `end` removes sides from the map while the loop runs.
      for (const side of [...this.sides.values()]) {
        if (!side.ended && dead.has(side.match.players[1 - side.index].nodeId)) {
          await this.end(side.match, { winner: -1, reason: 'lost node' });
        }
      }
    } catch (err) {
      // A failed check ends no match; the next tick tries again.
      this.log.warn(`live: node check failed: ${err.message}`);
    }
  }

  refusal(text) {
    const { Refusal } = require('../validate');
    return new Refusal(text);
  }

  /**
   * Stops the heartbeat, the search timeouts and the return timers; nothing is sent to the
   * players.
   */
  close() {
    clearInterval(this.timer);
    for (const search of this.searching.values()) clearTimeout(search.timer);
    for (const side of this.sides.values()) clearTimeout(side.awayTimer);
  }
}

module.exports = { LiveHub };
